/*
 * Mirrors the state of an ad screen onto a full-screen panel by polling it on each Update. The
 * objects are built the first time an ad shows, then hidden and reused for later ads. The
 * countdown and button texts are rewritten only when the seconds or the right to close have
 * changed. Control flows back only through the close button, which calls Close on the followed
 * screen; a later Update sees that the ad has ended and hides the panel.
 */
using System.Globalization;
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.UI;
using Brickworks.Game.Core;

namespace Brickworks.Game.Ads.Sdk;

/// <summary>
/// Draws the full-screen ad of an SDK that has no screen of its own: a dark sheet over everything, the
/// ad's title, the seconds left, and a close button. Closing before the countdown ends earns nothing.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    /// <summary>Above every window layer.</summary>
    public const int SortingOrder = 5000;

    private IAdScreen? screen;
    private GameObject? root;
    private Text? title;
    private Text? countdown;
    private Text? closeLabel;
    /// <summary>
    /// The values last written to the labels. The -1 matches no count that DesktopRewardedAd
    /// reports, since its lowest is 0, so the first comparison leads to a write.
    /// </summary>
    private int shownSeconds = -1;
    private bool shownCanClose;

    /// <summary>The ad screen this overlay follows; null hides it.</summary>
    public IAdScreen? Screen
    {
        get => screen;
        // Only stores the reference; showing or hiding follows in the next Update.
        set => screen = value;
    }

    /// <summary>Shown while the followed ad is on screen.</summary>
    public bool IsVisible => root is not null && root.ActiveSelf;

    /// <summary>The close button's label ("Skip" before the reward, "Close" after), for tests and the UI dump.</summary>
    public string CloseText => closeLabel?.Value ?? string.Empty;

    /// <summary>The countdown line as shown.</summary>
    public string CountdownText => countdown?.Value ?? string.Empty;

    protected override void Update()
    {
        // False both for a null screen and for one whose ad is not showing.
        var showing = screen is { IsShowing: true };
        if (!showing)
        {
            if (root is not null && root.ActiveSelf)
            {
                root.SetActive(false);
            }

            return;
        }

        // Build also sets the title, countdown and closeLabel fields, so they are non-null from
        // here on.
        root ??= Build();
        if (!root.ActiveSelf)
        {
            root.SetActive(true);
            // Forces the texts to be rewritten for the new ad, even if its first values equal the
            // last ones shown.
            shownSeconds = -1;
        }

        Util.SetText(title, screen!.Title);
        // Both values are compared because the seconds alone can miss the change: an ad of zero
        // length reports 0 seconds before and after the reward, and only CanClose differs.
        if (screen.SecondsLeft != shownSeconds || screen.CanClose != shownCanClose)
        {
            shownSeconds = screen.SecondsLeft;
            shownCanClose = screen.CanClose;
            countdown!.Value = shownCanClose
                ? "Reward earned!"
                : string.Format(CultureInfo.InvariantCulture, "Reward in {0} s", shownSeconds);
            Util.SetText(closeLabel, shownCanClose ? "Close" : "Skip");
        }
    }

    /// <summary>
    /// Creates the canvas with its dark sheet, the card holding title and countdown, and the close
    /// button. The texts stay unset here; the Update that called it fills them in the same pass.
    /// </summary>
    private GameObject Build()
    {
        var go = new GameObject("AdOverlay", Transform);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        go.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        go.AddComponent<RectTransform>().StretchToParent();

        var sheet = Panel(go.Transform, "Sheet", new Color(0.05f, 0.07f, 0.12f, 0.94f));
        sheet.RectTransform.StretchToParent();

        var card = Panel(go.Transform, "Card", new Color(0.98f, 0.83f, 0.30f));
        Place(card.RectTransform, new Vector2(0.5f, 0.55f), new Vector2(720f, 300f));

        title = Label(card.Transform, "Title", 44, new Color(0.20f, 0.12f, 0.05f));
        Place(title.RectTransform, new Vector2(0.5f, 0.68f), new Vector2(680f, 90f));
        countdown = Label(card.Transform, "Countdown", 30, new Color(0.25f, 0.18f, 0.10f));
        Place(countdown.RectTransform, new Vector2(0.5f, 0.30f), new Vector2(680f, 60f));

        var close = Panel(go.Transform, "Close", new Color(0.93f, 0.35f, 0.25f));
        Place(close.RectTransform, new Vector2(0.5f, 0.2f), new Vector2(220f, 70f));
        var button = close.GameObject.AddComponent<Button>();
        // Reads the field at click time, so the button, built once, closes whichever ad is
        // followed then, and does nothing when there is none.
        button.OnClick.AddListener(() => screen?.Close());
        closeLabel = Label(close.Transform, "Text", 30, Color.White);
        closeLabel.RectTransform.StretchToParent();
        // Keeps the label, which covers the whole button, from taking the clicks meant for it.
        closeLabel.RaycastTarget = false;
        return go;
    }

    /// <summary>
    /// Creates a coloured rectangle without size or position; the caller has to stretch or place
    /// it.
    /// </summary>
    private static Image Panel(Transform parent, string name, Color color)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>();
        var image = go.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    private static Text Label(Transform parent, string name, int size, Color color)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>();
        var text = go.AddComponent<Text>();
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        return text;
    }

    /// <summary>
    /// Both anchors are the same point and the offset is zero, so the rectangle keeps its fixed
    /// size and is centred on that point, given as a fraction of the parent: (0.5, 0.5) is the
    /// parent's middle.
    /// </summary>
    private static void Place(RectTransform rect, Vector2 anchor, Vector2 size)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = size;
    }
}
