/*
 * Shows the game's settings and turns button presses into changes on the shared GameSettings.
 * InitCtrl looks up the three pages and wires each button by its path under the window's
 * transform. The row handlers only call setters and touch no label; labels are redrawn by Refresh,
 * which runs before opening and whenever GameSettings raises Changed. InitMsg and ClearMsg pair
 * that subscription.
 */
using System.Globalization;
using Brickworks.Engine.Core;
using Brickworks.Engine.Platform;
using Brickworks.Engine.UI;
using Brickworks.Game.Core;
using Brickworks.Game.UI;

namespace Brickworks.Game.Settings;

/// <summary>
/// The settings panel behind the gear (and Esc): sound, picture, window, hints, a page of controls, the
/// progress reset behind a confirmation, and quit. Every change goes through <see cref="GameSettings"/>.
/// </summary>
public sealed class SettingsWindow : BaseWindowWrapper<SettingsWindow>
{
    /// <summary>Volume change per press of − or +.</summary>
    public const float VolumeStep = 0.1f;

    [NonSerialized]
    private GameObject? mainPage;
    [NonSerialized]
    private GameObject? controlsPage;
    [NonSerialized]
    private GameObject? confirmPage;
    /// <summary>
    /// Holds the delegate given to GameSettings.Changed, so ClearMsg removes the same one InitMsg
    /// added.
    /// </summary>
    [NonSerialized]
    private Action? onChanged;

    public static void Open() => WindowMgr.Instance.OpenWindow<SettingsWindow>();

    /// <summary>Which page shows: "Main", "Controls" or "Confirm".</summary>
    public string Page => confirmPage is { ActiveSelf: true } ? "Confirm" : controlsPage is { ActiveSelf: true } ? "Controls" : "Main";

    /// <summary>
    /// At most one page is active afterwards. The match is exact, so an unknown name hides all
    /// three, and Page then still reports "Main". A page that was not found is skipped.
    /// </summary>
    public void ShowPage(string page)
    {
        mainPage?.SetActive(page == "Main");
        controlsPage?.SetActive(page == "Controls");
        confirmPage?.SetActive(page == "Confirm");
    }

    protected override void InitCtrl()
    {
        var t = Transform;
        mainPage = t.Find("Bg/Main")?.GameObject;
        controlsPage = t.Find("Bg/Controls")?.GameObject;
        confirmPage = t.Find("Bg/Confirm")?.GameObject;
        var s = GameSettings.Instance;
        Bind("Bg/Btn_Close", CloseWindow);
        Bind("Bg/Main/Rows/Music/Toggle", () => s.SetMusicOn(!s.MusicOn));
        Bind("Bg/Main/Rows/Music/Minus", () => s.SetMusicVolume(Step(s.MusicVolume, -1)));
        Bind("Bg/Main/Rows/Music/Plus", () => s.SetMusicVolume(Step(s.MusicVolume, 1)));
        Bind("Bg/Main/Rows/Effects/Toggle", () => s.SetSoundOn(!s.SoundOn));
        Bind("Bg/Main/Rows/Effects/Minus", () => s.SetSoundVolume(Step(s.SoundVolume, -1)));
        Bind("Bg/Main/Rows/Effects/Plus", () => s.SetSoundVolume(Step(s.SoundVolume, 1)));
        Bind("Bg/Main/Rows/FullScreen/Toggle", () => s.SetFullScreen(!s.FullScreen));
        // Steps through the presets and wraps: with five sizes, 4 goes back to 0. A size of -1,
        // which matches no preset, moves to 0, the first one.
        Bind("Bg/Main/Rows/WindowSize/Toggle", () => s.SetWindowSize((s.WindowSize + 1) % WindowSizePreset.All.Length));
        Bind("Bg/Main/Rows/Shadows/Toggle", () => s.SetShadows(!s.Shadows));
        Bind("Bg/Main/Rows/LowDetail/Toggle", () => s.SetLowDetail(!s.LowDetail));
        Bind("Bg/Main/Rows/FrameRate/Toggle", () => s.SetShowFrameRate(!s.ShowFrameRate));
        Bind("Bg/Main/Rows/Hints/Toggle", () => s.SetShowHints(!s.ShowHints));
        Bind("Bg/Main/Btn_Controls", () => ShowPage("Controls"));
        Bind("Bg/Main/Btn_Reset", () => ShowPage("Confirm"));
        Bind("Bg/Main/Btn_Quit", Application.Quit);
        Bind("Bg/Controls/Btn_Back", () => ShowPage("Main"));
        Bind("Bg/Confirm/Btn_No", () => ShowPage("Main"));
        // The reset is requested last, once the window is back on its main page and has been told
        // to close.
        Bind("Bg/Confirm/Btn_Yes", () =>
        {
            ShowPage("Main");
            CloseWindow();
            Application.RequestProgressReset();
        });
    }

    /// <summary>
    /// Returns to the main page, so a window left on the controls or the confirmation does not
    /// reopen there, and fills the labels without waiting for a Changed event.
    /// </summary>
    protected override void OnPreOpen()
    {
        ShowPage("Main");
        Refresh();
    }

    protected override void InitMsg()
    {
        onChanged ??= Refresh;
        GameSettings.Instance.Changed += onChanged;
    }

    protected override void ClearMsg()
    {
        if (onChanged is not null)
        {
            GameSettings.Instance.Changed -= onChanged;
        }
    }

    private void Refresh()
    {
        var s = GameSettings.Instance;
        SetSwitch("Music", s.MusicOn);
        SetText("Bg/Main/Rows/Music/Value", Percent(s.MusicVolume));
        SetSwitch("Effects", s.SoundOn);
        SetText("Bg/Main/Rows/Effects/Value", Percent(s.SoundVolume));
        SetSwitch("FullScreen", s.FullScreen);
        // A negative index means no preset is chosen, so the label gives the actual screen size;
        // it also keeps the array from being indexed below zero.
        SetText("Bg/Main/Rows/WindowSize/Toggle/Text", s.WindowSize >= 0
            ? WindowSizePreset.All[s.WindowSize].ToString()
            : string.Create(CultureInfo.InvariantCulture, $"{Screen.Width} x {Screen.Height}"));
        SetSwitch("Shadows", s.Shadows);
        SetSwitch("LowDetail", s.LowDetail);
        SetSwitch("FrameRate", s.ShowFrameRate);
        SetSwitch("Hints", s.ShowHints);
    }

    /// <summary>
    /// The row name is part of the path, so it must match the object's name under Rows exactly.
    /// </summary>
    private void SetSwitch(string row, bool on)
    {
        SetText("Bg/Main/Rows/" + row + "/Toggle/Text", on ? "ON" : "OFF");
        var image = Util.GetChildControl<Image>(Transform, "Bg/Main/Rows/" + row + "/Toggle");
        if (image is not null)
        {
            image.Color = on ? new Engine.Mathematics.Color(1f, 1f, 1f) : new Engine.Mathematics.Color(0.62f, 0.58f, 0.66f);
        }
    }

    private void SetText(string path, string value)
    {
        var text = Util.GetChildControl<Text>(Transform, path);
        if (text is not null)
        {
            text.Value = value;
        }
    }

    /// <summary>
    /// A path without a Button is passed over silently, so a renamed object leaves its button dead
    /// with no error.
    /// </summary>
    private void Bind(string path, Action onClick) => Util.GetChildControl<Button>(Transform, path)?.OnClick.AddListener(onClick);

    /// <summary>
    /// Rounds to whole tenths so that float error does not build up over many presses: 0.7 and +1
    /// give 0.8. The range is not limited here, so + at 1 passes 1.1 to the setter.
    /// </summary>
    private static float Step(float volume, int direction) => MathF.Round((volume + (direction * VolumeStep)) * 10f) / 10f;

    /// <summary>
    /// Rounds to a whole percent, so 0.7 reads "70%" in every locale.
    /// </summary>
    private static string Percent(float volume) => string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(volume * 100f):0}%");
}
