namespace Brickworks.Game.Ads.Sdk;

/// <summary>
/// A full-screen ad the game draws itself: while <see cref="IsShowing"/>, the UI shows the title and the
/// seconds left; once <see cref="CanClose"/> the reward is earned. Closing earlier earns nothing.
/// </summary>
public interface IAdScreen
{
    bool IsShowing { get; }

    string Title { get; }

    /// <summary>Whole seconds still to watch, rounded up; 0 once the reward is earned.</summary>
    int SecondsLeft { get; }

    bool CanClose { get; }

    void Close();
}
