using Brickworks.Engine.Timing;
using Brickworks.Engine.UI;
using Brickworks.Game.Core;

namespace Brickworks.Game.UI;

/// <summary>
/// A one-line notice over the game (a save that cannot reach the disk, and so on). It is shown beside
/// the window stack, so it never covers or closes the window the player is using, and hides itself.
/// </summary>
public sealed class NoticeWindow : BaseWindowWrapper<NoticeWindow>
{
    public const string TextPath = "Bg/Text";

    /// <summary>Seconds the notice stays up, in real time.</summary>
    public float showSeconds = 6f;

    [NonSerialized]
    public Text? txtMessage;

    [NonSerialized]
    private float shownFor;

    /// <summary>The last text shown.</summary>
    public string Message { get; private set; } = string.Empty;

    /// <summary>Shows <paramref name="text"/> for a few seconds; a newer notice replaces the one up.</summary>
    public static void Show(string text) => Instance?.Present(text);

    public void Present(string text)
    {
        Message = text;
        if (txtMessage is not null)
        {
            txtMessage.Value = text;
        }

        shownFor = 0f;
        if (!hasOpen)
        {
            DoOpen();
        }
    }

    protected override void InitCtrl() => txtMessage = Util.GetChildControl<Text>(Transform, TextPath);

    protected override void Update()
    {
        if (!hasOpen)
        {
            return;
        }

        shownFor += GameTime.UnscaledDeltaTime;
        if (shownFor > showSeconds)
        {
            DoClose(true);
        }
    }
}
