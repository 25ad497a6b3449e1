namespace Brickworks.Engine.Core;

/// <summary>
/// A scene load spread over a few frames. <see cref="Progress"/> climbs each frame and reaches 1 when the
/// new scene has been built; yield it from a routine to wait for the end.
/// </summary>
public sealed class SceneLoadOperation : Routines.IYieldCondition
{
    private const int FramesToLoad = 4;
    private int frames;

    internal SceneLoadOperation(string sceneName, bool found)
    {
        SceneName = sceneName;
        Found = found;
    }

    public string SceneName { get; }

    /// <summary>False when the scene is not in the catalogue; the operation then completes without loading.</summary>
    public bool Found { get; }

    /// <summary>0 to 1; 1 once the scene is built.</summary>
    public float Progress { get; private set; }

    public bool IsDone => Progress >= 1f;

    public bool KeepWaiting => !IsDone;

    /// <summary>Advances one frame; returns true on the frame the scene should be built.</summary>
    internal bool Advance()
    {
        if (IsDone)
        {
            return false;
        }

        frames++;
        if (frames >= FramesToLoad || !Found)
        {
            Progress = 1f;
            return Found;
        }

        Progress = (float)frames / FramesToLoad * 0.9f;
        return false;
    }
}
