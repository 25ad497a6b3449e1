/*
 * Drives one running game through a long script of window states and inspects the text drawn in
 * each. States yields a window, a label and a set-up action; the theory runs the action, steps the
 * game for half a second and lets Check add any faults to a list that is asserted once at the end.
 * The script is one sequence and not a set of independent cases: coins, levels, loaded ads and
 * open windows carry over from entry to entry, so moving an entry can change what later ones show.
 * A second test moves one label onto another to prove that the overlap finder reports it.
 */
using Brickworks.Engine.Core;
using Brickworks.Engine.Platform;
using Brickworks.Engine.UI;
using Brickworks.Game.Camera;
using Brickworks.Game.Economy;
using Brickworks.Game.Guide;
using Brickworks.Game.Save;
using Brickworks.Game.Settings;
using Brickworks.Game.UI;
using Brickworks.Tests.Game.UI;

namespace Brickworks.Tests.Content.Windows;

/// <summary>
/// Every window in each of its states, at the window sizes the game supports: no visible text is drawn over
/// another. Texts are measured as wide as the game's bold font draws them, so a label that fits only with the
/// narrow headless measurer still fails here.
/// </summary>
[Collection("World")]
public class WindowTextOverlapTests
{
    /// <summary>
    /// Width, then height. The sizes cover two wide screens of the same 16:9 shape, a 4:3 one and
    /// one that is taller than it is wide, where texts have the least room across.
    /// </summary>
    public static TheoryData<int, int> Sizes() => new()
    {
        { 1280, 720 },
        { 1920, 1080 },
        { 800, 600 },
        { 500, 650 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void NoWindowDrawsATextOverAnotherInAnyState(int width, int height)
    {
        using var game = new HudGame();
        // Faults are gathered over the whole script, so one run lists every clash at this size and
        // does not stop at the first.
        var faults = new List<string>();
        // The measurer is static and replaced for the whole process, hence the finally block that
        // puts the usual one back even when a state throws. Without it, later tests would measure
        // with these widths.
        TextMeasurer.Current = new BoldFontStandIn();
        try
        {
            Screen.Width = width;
            Screen.Height = height;
            // Fitted by hand straight after the size is set, so the UI root already has the new
            // size when the first window is set up.
            UIRootTwoD.Instance!.GetComponent<IpadFit>()!.Fit(width, height);
            // States is a lazy iterator: the code between two entries runs only when the loop asks
            // for the next one, after the previous set-up, steps and check are done.
            foreach (var (window, state, setUp) in States(game))
            {
                setUp();
                // Gives opening and closing animations and layout half a second of game time, so
                // positions are measured after the window has moved and not at the moment of the
                // call.
                game.StepSeconds(0.5f);
                Check(game, window, state, width, height, faults);
            }
        }
        finally
        {
            TextMeasurer.Reset();
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Guards the check itself. If TextOverlap.Find returned nothing at all, the theory above would
    /// pass for every window; here it has to stay silent about the coin counter first and then
    /// report a real overlap.
    /// </summary>
    [Fact]
    public void TheCheckFindsTwoLabelsDrawnOverEachOtherAndNotTwoSideBySide()
    {
        using var game = new HudGame();
        Screen.Width = 1280;
        Screen.Height = 720;
        var hud = GameWindow.Instance!;
        var coins = HudGame.Control<Text>(hud, "Money/Text");
        var bricks = HudGame.Control<Text>(hud, "Brick/Text");
        var list = new UiDrawList();
        list.Build(game.Fixture.World, null);
        Assert.DoesNotContain(TextOverlap.Find(list, hud.Transform), p => p.A == coins || p.B == coins);

        // The brick counter moved onto the coin counter is found, by both names.
        var brickChip = bricks.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;
        var coinChip = coins.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;
        // Moves the parent of the text, so the whole counter goes along and the label lands on the
        // other one.
        brickChip.AnchoredPosition = coinChip.AnchoredPosition;
        // The list holds what was drawn at the last Build, so it must be built again before the
        // move can be seen.
        list.Build(game.Fixture.World, null);
        // The order within a pair is not relied on, so both are accepted.
        Assert.Contains(TextOverlap.Find(list, hud.Transform), p => (p.A == coins && p.B == bricks) || (p.A == bricks && p.B == coins));
    }

    /// <summary>
    /// Looks for two kinds of fault in one state: texts of this window drawn over each other, and
    /// texts reaching past the screen's edge. Adds a line for each to the caller's list and never
    /// asserts, so the script goes on.
    /// </summary>
    private static void Check(HudGame game, BaseWindow window, string state, int width, int height, List<string> faults)
    {
        var list = new UiDrawList();
        list.Build(game.Fixture.World, null);
        foreach (var (a, b, overlap) in TextOverlap.Find(list, window.Transform))
        {
            faults.Add($"{width}x{height} {window.GetType().Name} [{state}]: '{a.PlainText}' ({PathOf(a, window)}) over '{b.PlainText}' ({PathOf(b, window)}) by {overlap.Width:0}x{overlap.Height:0} px");
        }

        // Nothing a window shows may hang off the screen either.
        var screen = new Rect(0f, 0f, width, height);
        for (var i = 0; i < list.Count; i++)
        {
            // Taken by reference, so the entry is not copied for each graphic in the world. The
            // list covers everything drawn, which is why other windows' texts, invisible ones and
            // blank ones are skipped below.
            ref readonly var item = ref list[i];
            // The coin bag flies in from beyond the edge on purpose.
            if (item.Graphic is not Text text || item.IsInvisible || !text.Transform.IsChildOf(window.Transform) || string.IsNullOrWhiteSpace(text.PlainText) || PathOf(text, window).StartsWith("Icon_flymoney", StringComparison.Ordinal))
            {
                continue;
            }

            var box = TextOverlap.InkBox(text, item);
            if (item.HasClip)
            {
                // Only the part inside the clip is drawn, so a row that runs out of a scroll view
                // is judged by what remains visible.
                box = box.Intersect(item.Clip);
            }

            // One unit of slack on each side absorbs rounding: at a width of 1280 a right edge at
            // 1280.8 passes and one at 1281.5 is a fault. A box with no width left after clipping
            // is passed over.
            if (box.Width > 0f && (box.XMin < -1f || box.YMin < -1f || box.XMax > screen.XMax + 1f || box.YMax > screen.YMax + 1f))
            {
                faults.Add($"{width}x{height} {window.GetType().Name} [{state}]: '{text.PlainText}' ({PathOf(text, window)}) leaves the screen");
            }
        }
    }

    /// <summary>
    /// Walks up from the component and puts each name in front, stopping before the root: the coin
    /// label of the HUD gives "Money/Text". A component on the root itself gives an empty string.
    /// </summary>
    private static string PathOf(Component c, Component root)
    {
        var names = new List<string>();
        for (var t = c.Transform; t is not null && t != root.Transform; t = t.Parent)
        {
            names.Insert(0, t.GameObject.Name);
        }

        return string.Join('/', names);
    }

    /// <summary>Each window with the states a player can meet, the crowded ones especially; ads not ready first.</summary>
    internal static IEnumerable<(BaseWindow Window, string State, Action SetUp)> States(HudGame game)
    {
        var mgr = WindowMgr.Instance;
        var hud = GameWindow.Instance!;
        var rewards = RewardMgr.Instance;
        // With 0 coins nothing that costs coins can be paid for; with 9,999,999 the counter is
        // seven digits wide.
        var coinsCases = new (string Name, int Coins)[] { ("poor", 0), ("rich", 9_999_999) };

        yield return (hud, "start", () => { });
        yield return (hud, "seven-digit counters", () =>
        {
            DataMgr.Instance.Coin = 9_999_999;
            DataMgr.Instance.Brick = 9_999_999;
        });

        // LoadAd is called once, at the start of the second round, and nothing here takes the ad
        // away again. The round without ads therefore has to come first.
        foreach (var adReady in new[] { false, true })
        {
            if (adReady)
            {
                yield return (hud, "ad loads", game.LoadAd);
            }

            var ad = adReady ? "ad ready" : "no ad";
            foreach (var type in new[] { RewardType.DoubleGet, RewardType.MaxCollectSpeed, RewardType.Magnet, RewardType.BuildWorker, RewardType.CollectWorker, RewardType.Money })
            {
                var offer = BigCarWindow.Instance!;
                yield return (offer, ad + ", offer " + type, () => BigCarWindow.TryOpen(type));
                // The closing entry is checked like any other, and it leaves the window shut
                // before the next offer is opened.
                yield return (offer, "closing", () => mgr.CloseWindow<BigCarWindow>());
            }

            foreach (var (name, coins) in coinsCases)
            {
                // 1000 stands for the highest level: OpenAt cuts it down to the maximum of each
                // upgrade.
                foreach (var level in new[] { 0, 1000 })
                {
                    var state = $"{ad}, {name}, level {(level == 0 ? "0" : "max")}";
                    // The last arguments of OpenAt are indexes into the upgrade data whose level
                    // is set for that window. These four windows have no closing entry, because
                    // OpenAt first closes whatever is open in their group.
                    yield return (HomeWindow.Instance!, state, () => OpenAt<HomeWindow>(coins, level, 0));
                    yield return (BlackSmithWindow.Instance!, state, () => OpenAt<BlackSmithWindow>(coins, level, 1));
                    yield return (BrickFactoryWindow.Instance!, state, () => OpenAt<BrickFactoryWindow>(coins, level, 2, 3));
                    yield return (WorkerWindow.Instance!, state, () => OpenAt<WorkerWindow>(coins, level, 4, 5));
                }
            }

            foreach (var (name, coins) in coinsCases)
            {
                var shop = SkinWindow.Instance!;
                yield return (shop, $"{ad}, {name}, top", () =>
                {
                    DataMgr.Instance.Coin = coins;
                    mgr.OpenWindow<SkinWindow>();
                    HudGame.Control<ScrollRect>(shop, "Scroll View").VerticalNormalizedPosition = 1f;
                });
                // Scrolls the window that the entry before opened, so the two must stay in this
                // order. 1 is the top of the list and 0 the bottom.
                yield return (shop, $"{ad}, {name}, bottom", () => HudGame.Control<ScrollRect>(shop, "Scroll View").VerticalNormalizedPosition = 0f);
                yield return (shop, "closing", () => mgr.CloseWindow<SkinWindow>());
            }

            yield return (WelcomebackWindow.Instance!, ad, () => mgr.OpenWindow<WelcomebackWindow>());
            yield return (WelcomebackWindow.Instance!, "closing", () => mgr.CloseWindow<WelcomebackWindow>());
        }

        yield return (RateWindow.Instance!, "asked", () => mgr.OpenWindow<RateWindow>());
        yield return (RateWindow.Instance!, "closing", () => mgr.CloseWindow<RateWindow>());

        // Two skins bought: rows worn, wearable, buyable, locked and by ads all show at once.
        yield return (SkinWindow.Instance!, "skins bought", () =>
        {
            DataMgr.Instance.Coin = 999_999_999;
            var bought = 0;
            foreach (var skin in ClothMgr.Instance.ClothDataList)
            {
                // The count is tested first, so once two skins are bought TryUnlockByCoin is not
                // called again. A skin that cannot be bought does not count, and the next one is
                // tried.
                if (bought < 2 && skin.TryUnlockByCoin())
                {
                    bought++;
                }
            }

            // The large sum was only for buying. With 10 coins left the window opens with prices
            // that can be out of reach.
            DataMgr.Instance.Coin = 10;
            mgr.OpenWindow<SkinWindow>();
        });
        yield return (SkinWindow.Instance!, "closing", () => mgr.CloseWindow<SkinWindow>());

        // The HUD at its busiest: four boosts counting down and the fifth on offer, the hint up.
        yield return (hud, "boosts running, one offered", () =>
        {
            // Clears the windows of group 1 away, so that the HUD is seen without them.
            mgr.CloseGroupWindow(1);
            DataMgr.Instance.Coin = 9_999_999;
            DataMgr.Instance.Brick = 9_999_999;
            foreach (var type in new[] { RewardType.DoubleGet, RewardType.MaxCollectSpeed, RewardType.Magnet, RewardType.CollectWorker })
            {
                rewards.GetRewardData(type)!.AddReward(300);
            }

            // BuildWorker is left out of the loop above, so its offer can be shown beside the four
            // running boosts.
            hud.buildWorkerItem!.ShowBtn(true);
            hud.ShowTip(true);
        });
        yield return (hud, "coin bag", () =>
        {
            hud.buildWorkerItem!.ShowBtn(false);
            hud.ShowFly();
        });

        // The meter's counts open over the HUD, and the save notice at its longest.
        yield return (hud, "park meter details", () => HudGame.Press(hud, GuideMgr.MeterPath));
        yield return (hud, "park meter closed", () => HudGame.Press(hud, GuideMgr.MeterInfoPath));
        yield return (NoticeWindow.Instance!, "save failing", () => NoticeWindow.Show(SaveHealth.FailingText));
        yield return (NoticeWindow.Instance!, "closing", () => mgr.CloseWindow<NoticeWindow>());

        var settings = SettingsWindow.Instance!;
        foreach (var page in new[] { "Main", "Controls", "Confirm" })
        {
            yield return (settings, "page " + page, () =>
            {
                // Only the first page has to open the window; for the later ones it is still open
                // and just the page changes.
                if (!settings.hasOpen)
                {
                    SettingsWindow.Open();
                }

                settings.ShowPage(page);
            });
        }

        yield return (settings, "closing", () => mgr.CloseWindow<SettingsWindow>());

        // The finale's account with every figure at its widest.
        yield return (ParkCompleteWindow.Instance!, "account", () =>
        {
            // Account is static and is set before the window opens, so the text is already there
            // when it is shown.
            ParkCompleteWindow.Account = ParkText.Account(359_999, 99_999_999, 99_999_999, 30, 12);
            mgr.OpenWindow<ParkCompleteWindow>();
        });
        yield return (ParkCompleteWindow.Instance!, "closing", () => mgr.CloseWindow<ParkCompleteWindow>());
    }

    /// <summary>
    /// Brings coins and upgrade levels to a known state and only then opens the window, so it opens
    /// on these values and not on those of the entry before.
    /// </summary>
    private static void OpenAt<T>(int coins, int level, params int[] items)
        where T : BaseWindowWrapper<T>
    {
        WindowMgr.Instance.CloseGroupWindow(1);
        DataMgr.Instance.Coin = coins;
        foreach (var index in items)
        {
            var data = DataMgr.Instance.GetUpgradeData(index)!;
            // The level is set outright and can go down as well: level 0 undoes the maximum of an
            // earlier entry. With a maximum of 20, the 1000 passed in becomes 20.
            data.Level = Math.Min(level, data.RefData.MaxLevel);
        }

        WindowMgr.Instance.OpenWindow<T>();
    }

    /// <summary>Widths close to the game's bold sans font: capitals and digits are wide, spaces narrow.</summary>
    private sealed class BoldFontStandIn : ITextMeasurer
    {
        /// <summary>
        /// Adds up a width for each character in units of the font size, without kerning. "Shop" at
        /// size 40 is 0.75 + 3 × 0.62 = 2.61, times 40 = 104.4. The narrow and the extra wide
        /// letters must stand before the ranges that also contain them; other characters, such as
        /// '/', count 0.6, and empty text is 0.
        /// </summary>
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
        {
            var em = 0f;
            foreach (var c in text)
            {
                em += c switch
                {
                    ' ' => 0.35f,
                    'I' or 'i' or 'l' or 'j' or '!' or '.' or ',' or ':' or '\'' => 0.36f,
                    'M' or 'W' or 'm' or 'w' => 0.98f,
                    >= 'A' and <= 'Z' => 0.75f,
                    >= '0' and <= '9' => 0.70f,
                    >= 'a' and <= 'z' => 0.62f,
                    _ => 0.6f,
                };
            }

            return em * fontSize;
        }

        public float LineHeight(float fontSize) => fontSize * 1.2f;
    }
}
