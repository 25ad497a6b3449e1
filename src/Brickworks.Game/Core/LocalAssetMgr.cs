using Brickworks.Engine.Core;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Resources;

namespace Brickworks.Game.Core;

/// <summary>
/// Resource path conventions. Every load is synchronous, logs when the resource is missing (or of
/// another kind) and keeps no cache of its own.
/// </summary>
public sealed class LocalAssetMgr : Singleton<LocalAssetMgr>
{
    public const string basic_ui = "ui/";
    public const string basic_refdata = "refdata/";
    public const string basic_music = "Sound/";

    /// <summary>Loads the table text "refdata/" + name and hands it (or null when missing) to the callback at once.</summary>
    public void Load_RefData(string name, Action<TextAsset?> callback)
    {
        var path = basic_refdata + name;
        var asset = ResourceRegistry.Load<TextAsset>(path);
        if (asset is null)
        {
            Log.Error("Failed Load_RefData from " + path);
        }

        callback(asset);
    }

    /// <summary>The template of a window: "ui/Win_" + name.</summary>
    public GameObject? Load_UI(string name) => Load<GameObject>(basic_ui + "Win_" + name, "Failed UIPrb_Local from ");

    /// <summary>A scene-object template: "Prefab/" + name.</summary>
    public GameObject? Load_Prefab(string name) => Load<GameObject>("Prefab/" + name, "Failed Load_UIPrefab from ");

    /// <summary>The template of a window part: "ui/Prefab/" + name.</summary>
    public GameObject? Load_UIPrefab(string name) => Load<GameObject>(basic_ui + "Prefab/" + name, "Failed Load_UIPrefab from ");

    /// <summary>A sprite "Atlas/{pack}/{name}", of the engine's sprite type <typeparamref name="TSprite"/>.</summary>
    public TSprite? Load_UISprite<TSprite>(string pack, string name)
        where TSprite : class
    {
        var path = Utility.Text.Format("Atlas/{0}/{1}", pack, name);
        var sprite = ResourceRegistry.Load<TSprite>(path);
        if (sprite is null)
        {
            Log.Error("Load_UISprite: sprite = " + path + ", failed!");
        }

        return sprite;
    }

    /// <summary>An audio clip "Sound/" + name, of the engine's clip type <typeparamref name="TClip"/>.</summary>
    public TClip? Load_Music<TClip>(string name)
        where TClip : class => Load<TClip>(basic_music + name, "Failed Load_Music from ");

    private static T? Load<T>(string path, string failure)
        where T : class
    {
        var resource = ResourceRegistry.Load<T>(path);
        if (resource is null)
        {
            Log.Error(failure + path);
        }

        return resource;
    }
}
