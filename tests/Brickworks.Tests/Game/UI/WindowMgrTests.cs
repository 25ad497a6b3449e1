/*
 * Checks WindowMgr's rules for creating, opening, covering and closing windows, with small probe
 * windows in place of the game's own. Make registers a template for a probe type, and the manager
 * creates the window from it on first use and keeps it. Two things are tracked apart: whether a
 * window is open, and whether its object is active, since an open window is hidden while another
 * covers it. The probes count their callbacks, so tests can tell when and how often the manager
 * calls them. Animations are followed by stepping the game in short frames.
 */
using Brickworks.Engine.Core;
using Brickworks.Engine.Resources;
using Brickworks.Engine.Timing;
using Brickworks.Engine.UI;
using Brickworks.Game.Core;
using Brickworks.Game.UI;
using Brickworks.Tests.Game.Core;

namespace Brickworks.Tests.Game.UI;

[Collection("World")]
public class WindowMgrTests
{
    /// <summary>
    /// Seconds in a step. An animation of 0.3 s takes 15 of them, so tests look at 14 steps or
    /// fewer and again at 17.
    /// </summary>
    private const float Frame = 0.02f;

    /// <summary>
    /// A property, so the manager is looked up at each use, after the test has built its game.
    /// </summary>
    private static WindowMgr Mgr => WindowMgr.Instance;

    [Fact]
    public void OpeningAnOpenWindowChangesNothing()
    {
        using var game = new FreshGame();
        Make<WinA>();
        Make<WinB>();
        Mgr.OpenWindow<WinA>();
        Mgr.OpenWindow<WinB>();
        // A is already open under B, so this call must neither bring it to the top nor run its
        // callbacks again.
        Mgr.OpenWindow<WinA>();

        Assert.Equal([nameof(WinA), nameof(WinB)], Mgr.openList);
        Assert.Equal(1, Instance<WinA>().PreOpens);
        Assert.False(Instance<WinA>().GameObject.ActiveSelf);
    }

    [Fact]
    public void ClosingAWindowThatNeverOpenedCreatesItClosedAndDoesNothingElse()
    {
        using var game = new FreshGame();
        Make<WinA>();
        Mgr.CloseWindow<WinA>();

        var window = Assert.IsType<WinA>(Mgr.allList[nameof(WinA)]);
        Assert.False(window.hasOpen);
        Assert.False(window.GameObject.ActiveSelf);
        Assert.Equal("Win_WinA", window.GameObject.Name);
        // Creating the window runs InitCtrl once. The close request itself reaches neither
        // OnPreOpen nor OnClose, because the window was not open.
        Assert.Equal((1, 0, 0), (window.Ctrls, window.PreOpens, window.Closes));
    }

    [Fact]
    public void AWindowOnTopHidesTheOneBelowUntilItCloses()
    {
        using var game = new FreshGame();
        Make<WinA>();
        Make<WinB>();
        Mgr.OpenWindow<WinA>();
        Mgr.OpenWindow<WinB>();
        var (a, b) = (Instance<WinA>(), Instance<WinB>());
        Assert.False(a.GameObject.ActiveSelf);
        // Being covered hides the object but leaves the window open.
        Assert.True(a.hasOpen);

        Mgr.CloseWindow<WinB>();
        Assert.True(a.GameObject.ActiveSelf);
        Assert.False(b.GameObject.ActiveSelf);

        // Closing the lower one first leaves the top one as it is.
        Mgr.OpenWindow<WinB>();
        Mgr.CloseWindow<WinA>();
        Assert.True(b.GameObject.ActiveSelf);
        Assert.False(a.GameObject.ActiveSelf);
        // The list of open windows must lose A even though A was hidden when it closed.
        Assert.Equal([b], Mgr.OpenWindowList);
    }

    [Fact]
    public void AMainWindowStaysVisibleUnderEveryOther()
    {
        using var game = new FreshGame();
        // The flag has to be on the template before the window is created from it.
        Make<WinA>(info => info.IsMainWindow = true);
        Make<WinB>();
        Make<WinC>();
        Mgr.OpenWindow<WinA>();
        Mgr.OpenWindow<WinB>();
        Mgr.OpenWindow<WinC>();
        Assert.True(Instance<WinA>().GameObject.ActiveSelf);
        // B is no main window, so C hides it; this shows that A stays visible because of its flag.
        Assert.False(Instance<WinB>().GameObject.ActiveSelf);
        Mgr.CloseWindow<WinC>();
        Mgr.CloseWindow<WinB>();
        Assert.True(Instance<WinA>().GameObject.ActiveSelf);
    }

    [Fact]
    public void AScaleOpenEndsAfterItsTimeInRealSecondsEvenWithTimeStopped()
    {
        using var game = new FreshGame();
        Make<WinA>(info =>
        {
            info.animType = OpenAnimType.Scale;
            info.animTime = 0.3f;
        });
        // With the scale at 0 scaled time stands still, so an animation that used it would not
        // end.
        GameTime.TimeScale = 0f;
        try
        {
            Mgr.OpenWindow<WinA>();
            var a = Instance<WinA>();
            Assert.Equal(0, a.Opens);
            // 14 steps are 0.28 s, just short of the 0.3 s. The three below bring it to 0.34 s.
            game.Step(Frame, 14);
            Assert.Equal((0, 0), (a.Opens, a.Buttons));
            game.Step(Frame, 3);
            Assert.Equal((1, 1), (a.Opens, a.Buttons));
            Assert.Equal(1f, a.Transform.LocalScale.X, 4);
        }
        finally
        {
            // The scale is static, so it is put back even when a check fails; otherwise later
            // tests would run with time stopped.
            GameTime.TimeScale = 1f;
        }
    }

    /// <summary>
    /// None and Custom open within the call, so their callbacks have run before the first step.
    /// </summary>
    [Theory]
    [InlineData(OpenAnimType.None, false)]
    [InlineData(OpenAnimType.Position, true)]
    [InlineData(OpenAnimType.Scale, true)]
    [InlineData(OpenAnimType.Alpha, true)]
    [InlineData(OpenAnimType.ScaleAndAlpha, true)]
    [InlineData(OpenAnimType.Custom, false)]
    public void EveryAnimationEndsInTheOpenStateAndTheClosedOneHidden(OpenAnimType type, bool animates)
    {
        using var game = new FreshGame();
        var openPos = new System.Numerics.Vector3(0f, 40f, 0f);
        Make<WinA>(info =>
        {
            // The animation time is left at its default, which has to lie between 0.1 s and 0.34 s
            // for the step counts below to hold.
            info.animType = info.closeAnimType = type;
            info.defaultPos = new System.Numerics.Vector3(0f, -720f, 0f);
            info.openPos = openPos;
        });
        Mgr.OpenWindow<WinA>();
        var a = Instance<WinA>();
        Assert.Equal(animates ? 0 : 1, a.Opens);
        game.Step(Frame, 5);
        Assert.Equal(animates ? 0 : 1, a.Opens);
        game.Step(Frame, 12);
        Assert.Equal((1, 1), (a.Opens, a.Buttons));
        // Whatever property was animated, the window has to end at its open position, full size
        // and full opacity.
        Assert.Equal(openPos, a.Transform.LocalPosition);
        Assert.Equal(System.Numerics.Vector3.One, a.Transform.LocalScale);
        Assert.Equal(1f, a.canvasGroup!.Alpha);

        Mgr.CloseWindow<WinA>();
        // An animated close keeps the object active until it ends; the others hide it within the
        // call.
        Assert.Equal(animates, a.GameObject.ActiveSelf);
        game.Step(Frame, 17);
        Assert.False(a.GameObject.ActiveSelf);
        // Custom logs the message, which means "not implemented", once for opening and once for
        // closing, and then acts at once.
        Assert.Equal(type == OpenAnimType.Custom ? 2 : 0, game.LogSink.Errors.Count(e => e == "未实现"));
    }

    [Fact]
    public void AClosingWindowStaysVisibleWithoutMessagesUntilItsAnimationEndsAndAReopenStopsIt()
    {
        using var game = new FreshGame();
        Make<WinA>(info =>
        {
            // The closing alone is given an animation here, so a window opened below is fully open
            // when the call returns.
            info.closeAnimType = OpenAnimType.Alpha;
            info.animTime = 0.3f;
        });
        Mgr.OpenWindow<WinA>();
        var a = Instance<WinA>();
        Mgr.CloseWindow<WinA>();
        Assert.True(a.GameObject.ActiveSelf);
        // The window counts as closed and drops its handlers at once, while the object stays
        // visible for the animation.
        Assert.False(a.hasOpen);
        Send.SendMsg(SendType.LoadingProgress, [0.5f]);
        Assert.Equal(0, a.Heard);
        game.Step(Frame, 17);
        Assert.False(a.GameObject.ActiveSelf);
        // OnClose has run once by the end of the animation.
        Assert.Equal(1, a.Closes);

        Mgr.OpenWindow<WinA>();
        Mgr.CloseWindow<WinA>();
        // 0.1 s into a closing of 0.3 s, so the reopening comes in the middle of it.
        game.Step(Frame, 5);
        Mgr.OpenWindow<WinA>();
        // 0.4 s, well past the moment when the old closing would have ended. Had it gone on, the
        // window would be hidden and Closes would be 2.
        game.Step(Frame, 20);
        Assert.True(a.GameObject.ActiveSelf);
        Assert.Equal(1f, a.canvasGroup!.Alpha);
        Assert.Equal(1, a.Closes);
    }

    [Fact]
    public void HandlersAreRegisteredOnlyWhileTheWindowIsOpenAndCoveredStillCounts()
    {
        using var game = new FreshGame();
        Make<WinA>();
        Make<WinB>();
        var a = Instance<WinA>();
        // The window exists but is not open, so this message is not counted.
        Send.SendMsg(SendType.LoadingProgress, [0.1f]);
        Mgr.OpenWindow<WinA>();
        Send.SendMsg(SendType.LoadingProgress, [0.2f]);
        Mgr.OpenWindow<WinB>();
        Send.SendMsg(SendType.LoadingProgress, [0.3f]);
        Mgr.CloseWindow<WinA>();
        Send.SendMsg(SendType.LoadingProgress, [0.4f]);
        // The two heard are 0.2, sent while A was on top, and 0.3, sent while B covered it.
        Assert.Equal(2, a.Heard);
    }

    [Fact]
    public void AWindowIsCreatedOnceAndKept()
    {
        using var game = new FreshGame();
        Make<WinA>();
        var first = Instance<WinA>();
        Mgr.OpenWindow<WinA>();
        Mgr.CloseWindow<WinA>();
        Mgr.OpenWindow<WinA>();
        Assert.Same(first, Mgr.GetWindow(nameof(WinA)));
        Assert.Same(first, WinA.Instance);
        // Opening again must not run InitCtrl a second time.
        Assert.Equal(1, first.Ctrls);
        Assert.Single(game.World.Roots, r => r.Name == "Win_WinA");
    }

    [Fact]
    public void GroupsCloseTogetherAndNegativeGroupsCountAsTheMainScreen()
    {
        using var game = new FreshGame();
        Make<WinA>(info => info.group = -1);
        Make<WinB>(info => info.group = 2);
        Make<WinC>(info => info.group = 2);
        // No window being open also counts as being on the main screen.
        Assert.True(Mgr.IsOnMainWindow);
        Mgr.OpenWindow<WinA>();
        Assert.True(Mgr.IsOnMainWindow);
        Mgr.OpenWindow<WinB>();
        Mgr.OpenWindow<WinC>();
        Assert.False(Mgr.IsOnMainWindow);

        // Takes B and C together, the covered one and the top one, so A comes back into view.
        Mgr.CloseGroupWindow(2);
        Assert.Equal([nameof(WinA)], Mgr.openList);
        Assert.Equal([Instance<WinA>()], Mgr.OpenWindowList);
        Assert.True(Instance<WinA>().GameObject.ActiveSelf);
        Assert.True(Mgr.IsOnMainWindow);
    }

    [Fact]
    public void AMaskSitsDirectlyBehindItsWindowOnEveryOpenAndHidesOnCloseAndCover()
    {
        using var game = new FreshGame();
        // The mask's template and the canvas have to be in place before A is created.
        ResourceRegistry.Register("ui/Prefab/WindowMask", Template("WindowMask"));
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var root = new GameObject("UIRoot").AddComponent<UIRootTwoD>();
        root.normalCanvas = canvas;
        Make<WinA>(info => info.mask = true);
        Make<WinB>();
        Make<WinC>();
        // B goes first, so A and its mask do not simply start at the bottom of the canvas.
        Mgr.OpenWindow<WinB>();
        Mgr.OpenWindow<WinA>();
        var a = Instance<WinA>();
        var mask = Assert.IsType<GameObject>(a.mask);
        Assert.Equal("Mask", mask.Name);
        Assert.Same(canvas.Transform, mask.Transform.Parent);
        // Siblings are drawn in order, so one index lower puts the mask right behind its window
        // and above the others.
        Assert.Equal(a.Transform.GetSiblingIndex() - 1, mask.Transform.GetSiblingIndex());
        Assert.True(mask.ActiveSelf);

        Mgr.OpenWindow<WinC>();
        Assert.False(mask.ActiveSelf);
        Mgr.CloseWindow<WinC>();
        Assert.True(mask.ActiveSelf);
        Mgr.CloseWindow<WinA>();
        Assert.False(mask.ActiveSelf);

        // Reopening B moves it above A's old place. When A opens again its mask has to move up
        // with it, or B would lie between the two.
        Mgr.CloseWindow<WinB>();
        Mgr.OpenWindow<WinB>();
        Mgr.OpenWindow<WinA>();
        Assert.Equal(a.Transform.GetSiblingIndex() - 1, mask.Transform.GetSiblingIndex());
        // The mask made on the first opening is used again.
        Assert.Same(mask, a.mask);
    }

    [Fact]
    public void WindowsGoOnTheCanvasOfTheirLayer()
    {
        using var game = new FreshGame();
        // The root and its canvases have to exist before the windows are created, as the parent is
        // checked right after creation.
        var root = new GameObject("UIRoot").AddComponent<UIRootTwoD>();
        root.normalCanvas = new GameObject("Normal").AddComponent<Canvas>();
        root.tipCanvas = new GameObject("Tip").AddComponent<Canvas>();
        Make<WinA>(info => info.windowType = WindowType.Tips);
        Make<WinB>();
        Assert.Same(root.tipCanvas.Transform, Instance<WinA>().Transform.Parent);
        Assert.Same(root.normalCanvas.Transform, Instance<WinB>().Transform.Parent);

        var second = new GameObject("UIRoot2");
        second.AddComponent<UIRootTwoD>();
        // Gives the second root a frame to find the first one and be destroyed. The first stays
        // the instance.
        game.Step(Frame);
        Assert.True(second.IsDestroyed);
        Assert.Same(root, UIRootTwoD.Instance);
        Assert.Contains(" UIRoot2D Already Awaked !!! ", game.LogSink.Warnings);
    }

    [Fact]
    public void TheTapOutsideButtonSitsBehindTheContentAndClosesTheWindow()
    {
        using var game = new FreshGame();
        var close = Template("WindowClose");
        close.AddComponent<Image>();
        close.AddComponent<Button>();
        ResourceRegistry.Register("ui/Prefab/WindowClose", close);
        // The content child makes the order testable: the button must go in before it, not after.
        Make<WinA>(info => info.closeOnEmpty = true, withContent: true);
        Mgr.OpenWindow<WinA>();
        var a = Instance<WinA>();
        var button = Assert.IsType<GameObject>(a.emptyClose);
        Assert.Equal("EmptyClose", button.Name);
        // A lower index is drawn first, so the content lies over the button and takes the taps
        // that land on it.
        Assert.Equal(0, button.Transform.GetSiblingIndex());
        Assert.Equal("Content", a.Transform.GetChild(1).Name);

        button.GetComponent<Button>()!.Press();
        Assert.False(a.hasOpen);
        // No step comes before this check, since the window closes here without an animation.
        Assert.False(a.GameObject.ActiveSelf);
    }

    [Fact]
    public void AMissingWindowResourceIsLoggedAndTheRequestDoesNothing()
    {
        using var game = new FreshGame();
        // WinA was not registered, so opening and closing both find no window and must return
        // without throwing.
        Mgr.OpenWindow<WinA>();
        Mgr.CloseWindow<WinA>();
        Assert.Null(WinA.Instance);
        Assert.Empty(Mgr.openList);
        Assert.Contains("无法获得窗口WinA资源！", game.LogSink.Errors);
        Assert.Contains("open window fail window is null WinA", game.LogSink.Errors);

        // This template exists but has no window component, which is a different failure with its
        // own message.
        ResourceRegistry.Register("ui/Win_Plain", Template("Plain"));
        Mgr.OpenWindow("Plain");
        Assert.Contains("预制上没有挂对应的脚本:Plain", game.LogSink.Errors);
        // The step lets the removal of the rejected object take effect before the roots are
        // searched.
        game.Step(Frame);
        Assert.DoesNotContain(game.World.Roots, r => r.Name == "Win_Plain");
    }

    /// <summary>
    /// Asks the manager by type name, which creates the window if it does not exist yet. Calling it
    /// before OpenWindow therefore gives a created but closed window.
    /// </summary>
    private static T Instance<T>()
        where T : BaseWindow => (T)Mgr.GetWindow(typeof(T).Name)!;

    /// <summary>
    /// Builds a template with a RectTransform and nothing else, shared by the windows, the mask and
    /// the tap-outside button.
    /// </summary>
    private static GameObject Template(string name)
    {
        var template = GameObject.CreateTemplate(name);
        template.AddComponent<RectTransform>();
        return template;
    }

    /// <summary>
    /// Registers a template for T as "ui/Win_" plus the type name, so WinA is found as ui/Win_WinA.
    /// It must run before the window is first asked for. The configure action changes the
    /// template's WindowInfo, and the created window starts from those settings.
    /// </summary>
    private static GameObject Make<T>(Action<WindowInfo>? configure = null, bool withContent = false)
        where T : BaseWindow, new()
    {
        var template = Template(typeof(T).Name);
        template.AddComponent<T>();
        var info = template.AddComponent<WindowInfo>();
        configure?.Invoke(info);
        if (withContent)
        {
            new GameObject("Content", template.Transform).AddComponent<RectTransform>();
        }

        ResourceRegistry.Register("ui/Win_" + typeof(T).Name, template);
        return template;
    }

    /// <summary>
    /// Counts the manager's callbacks, so a test can check their number and moment without a real
    /// window's content.
    /// </summary>
    private abstract class ProbeWindow<T> : BaseWindowWrapper<T>
        where T : ProbeWindow<T>
    {
        /// <summary>
        /// Kept so that ClearMsg removes the same delegate InitMsg registered; a new lambda would
        /// not match it.
        /// </summary>
        [NonSerialized]
        private BroadcastCallBack? onProgress;

        public int Ctrls { get; private set; }

        public int PreOpens { get; private set; }

        public int Opens { get; private set; }

        public int Buttons { get; private set; }

        public int Closes { get; private set; }

        /// <summary>
        /// Goes up by one for a progress message that arrives while the handler is registered.
        /// </summary>
        public int Heard { get; private set; }

        protected override void InitCtrl() => Ctrls++;

        protected override void OnPreOpen() => PreOpens++;

        protected override void OnOpen() => Opens++;

        protected override void InitBtn() => Buttons++;

        protected override void OnClose()
        {
            // Counted before the base class does its own closing work, which must still run.
            Closes++;
            base.OnClose();
        }

        /// <summary>
        /// The delegate is made on the first opening and used again on later ones.
        /// </summary>
        protected override void InitMsg() => Send.RegisterMsg(SendType.LoadingProgress, onProgress ??= _ => Heard++);

        protected override void ClearMsg() => Send.UnregisterMsg(SendType.LoadingProgress, onProgress!);
    }

    /// <summary>
    /// The probes need a type each, because resource name, list entry and static Instance all go by
    /// type.
    /// </summary>
    private sealed class WinA : ProbeWindow<WinA>
    {
    }

    private sealed class WinB : ProbeWindow<WinB>
    {
    }

    private sealed class WinC : ProbeWindow<WinC>
    {
    }
}
