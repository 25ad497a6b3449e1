/*
 * Plays a window's open and close transitions and calls the lifecycle hooks when they end. DoOpen
 * and DoClose in the other half of the class enter through PlayOpenAnim and PlayCloseAnim, which
 * first stop whatever still runs and then pick a tween from the WindowInfo settings. The main
 * tween is kept in tweener and carries the completion callback; a parallel fade, used only by
 * ScaleAndAlpha, is kept in fadeTweener. Types without a tween call OnOpen or OnClose at once.
 */
using System.Numerics;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Tweening;
using Brickworks.Engine.UI;

namespace Brickworks.Game.UI;

public abstract partial class BaseWindow
{
    [NonSerialized]
    private Tween fadeTweener;

    [NonSerialized]
    private Action? openDone;

    [NonSerialized]
    private Action? closeDone;


    /// <summary>Starts the open animation of <see cref="WindowInfo.animType"/>; window animations ignore the time scale.</summary>
    public void PlayOpenAnim()
    {
        StopAnimations();
        var info = WindowInfo;
        var time = info.animTime;
        switch (info.animType)
        {
            case OpenAnimType.None:
                OnOpen();
                break;
            case OpenAnimType.Position:
                // DoOpen has just reset the window to openPos, full scale and full alpha, so each
                // animated case must set its own starting value here.
                Transform.LocalPosition = info.defaultPos;
                tweener = Opening(Transform.TweenLocalMove(info.openPos, time));
                break;
            case OpenAnimType.Scale:
                Transform.LocalScale = Vector3.Zero;
                tweener = Opening(Transform.TweenScale(1f, time));
                break;
            case OpenAnimType.Alpha:
                SetAlpha(0f);
                tweener = Opening(Fade(1f, time));
                break;
            case OpenAnimType.ScaleAndAlpha:
                SetAlpha(0f);
                Transform.LocalScale = Vector3.Zero;
                tweener = Opening(Transform.TweenScale(1f, time));
                // Carries no callback: the scale tween runs for the same time and alone reports
                // the end.
                fadeTweener = Fade(1f, time);
                break;
            default:
                OnOpen();
                Log.Error("未实现");
                break;
        }

        // None and unknown types leave tweener at default, so InitBtn runs here; animated opens
        // leave it to the callback set in Opening.
        if (!tweener.IsActive)
        {
            InitBtn();
        }
    }

    /// <summary>Starts the close animation of <see cref="WindowInfo.closeAnimType"/>; <see cref="OnClose"/> runs when it ends.</summary>
    public void PlayCloseAnim()
    {
        StopAnimations();
        var info = WindowInfo;
        var time = info.animTime;
        switch (info.closeAnimType)
        {
            case OpenAnimType.None:
                OnClose();
                break;
            case OpenAnimType.Position:
                Transform.LocalPosition = info.openPos;
                tweener = Closing(Transform.TweenLocalMove(info.defaultPos, time));
                break;
            case OpenAnimType.Scale:
                // Starts from the current scale, so a close that interrupts an opening at 0.4
                // shrinks from 0.4 without a jump.
                tweener = Closing(Transform.TweenScale(0f, time));
                break;
            case OpenAnimType.Alpha:
                tweener = Closing(Fade(0f, time));
                break;
            case OpenAnimType.ScaleAndAlpha:
                tweener = Closing(Transform.TweenScale(0f, time));
                fadeTweener = Fade(0f, time);
                break;
            default:
                OnClose();
                Log.Error("未实现");
                break;
        }
    }

    // The parallel fade is stopped with the main animation too, so a reopen during a close
    // does not leave an old fade fighting the new one.
    private void StopAnimations()
    {
        tweener.Kill();
        fadeTweener.Kill();
        // Cleared so that the IsActive check in PlayOpenAnim can only see a tween started by that
        // same call.
        tweener = default;
        fadeTweener = default;
    }

    private Tween Opening(Tween tween)
    {
        openDone ??= () =>
        {
            InitBtn();
            OnOpen();
        };
        return tween.SetEase(Ease.Linear).SetUpdate(true).SetLink(GameObject).OnComplete(openDone);
    }

    private Tween Closing(Tween tween)
    {
        // Created once and reused by later closes; the delegate binds to the virtual OnClose, so a
        // window's override runs.
        closeDone ??= OnClose;
        return tween.SetUpdate(true).SetLink(GameObject).OnComplete(closeDone);
    }

    private Tween Fade(float end, float time) => canvasGroup is null ? default : canvasGroup.TweenFade(end, time).SetUpdate(true);

    private void SetAlpha(float alpha)
    {
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = alpha;
        }
    }
}
