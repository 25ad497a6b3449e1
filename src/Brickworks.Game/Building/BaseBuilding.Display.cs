/*
 * Turns a site's state and paid brick count into what the player sees. RefreshBuyCost follows a
 * write of the count and decides which model parts stand and which comes next, while RefreshActive
 * switches the surrounding pieces for the current state. Both work from fields shared with the
 * rest of the class and store nothing, so repeating them is harmless. SlideBorderIn runs when a
 * site opens and asks AwayFromCar for its starting side.
 */
using System.Globalization;
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Physics;
using Brickworks.Engine.Tweening;
using Brickworks.Game.Vehicle;

namespace Brickworks.Game.Building;

public partial class BaseBuilding
{
    public const float BorderSlideSeconds = 0.3f;
    public const float BorderSlideDistance = 5f;

    /// <summary>After every write of the paid count: the label, the parts shown and the next part.</summary>
    protected void RefreshBuyCost()
    {
        if (TxtCost is not null)
        {
            TxtCost.Value = (CostPerParts - buyCost).ToString(CultureInfo.CurrentCulture);
        }

        // Integer division counts whole parts: with CostPerParts 5 and 12 bricks paid, built is 2,
        // so parts 0 and 1 show and partList[2] becomes the next part. A price of zero or less
        // counts the whole list as built.
        var built = CostPerParts > 0 ? buyCost / CostPerParts : partList.Count;
        for (var i = 0; i < partList.Count; i++)
        {
            partList[i].SetActive(buildState == EnumBuildState.BuildOver || i < built);
        }

        nextUnlockPart = goModelDivisible is not null && built >= 0 && built < partList.Count ? partList[built] : null;
    }

    /// <summary>Shows and hides the site's pieces for its state.</summary>
    protected virtual void RefreshActive()
    {
        var over = buildState == EnumBuildState.BuildOver;
        var building = buildState == EnumBuildState.Building;
        SiteUi.Show(ToUnlockHide, !over);
        SiteUi.Show(ToUnlockShow, over);
        SiteUi.Show(goBuildTip, building);
        // The bubble stays up until the first part's worth of bricks is paid; the slider covers
        // the whole build.
        var showBubble = building && buyCost < CostPerParts;
        SiteUi.Show(goCostUi, showBubble);
        if (buyCost < CostPerParts)
        {
            SiteUi.SetText(txtCost, unlockCost - buyCost);
        }

        SiteUi.Show(goBuildSlide, building);
        if (imgSlide is not null)
        {
            // The cast keeps the fraction: 3 of 12 bricks gives 0.25, where integer division would
            // give 0.
            imgSlide.FillAmount = unlockCost > 0 ? (float)buyCost / unlockCost : 1f;
        }

        // The finished model is loaded only in the BuildOver state, so until then this block is
        // skipped and the parts stay as they are.
        if (goModelComplete is not null)
        {
            SiteUi.Show(goModelDivisible, building);
            goModelComplete.SetActive(over);
            if (over)
            {
                DestroyDivisible();
            }
        }

        SiteUi.Show(goBorder, buildState != EnumBuildState.Lock);
    }

    /// <summary>The border grows and slides in from the side away from the vehicle, pushing it out of the way.</summary>
    private void SlideBorderIn()
    {
        if (goBorder is null)
        {
            return;
        }

        var t = goBorder.Transform;
        var localPos = t.LocalPosition;
        var localScale = t.LocalScale;
        t.KillTweens();
        t.LocalScale = Vector3.Zero;
        t.TweenScale(localScale, BorderSlideSeconds);
        goBorder.SetActive(true);
        // The kinematic body follows the tween instead of forces, and is removed once the border
        // has arrived.
        var body = goBorder.GetComponent<Rigidbody>() ?? goBorder.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        t.LocalPosition = localPos + (BorderSlideDistance * AwayFromCar(Transform.Position));
        t.TweenLocalMove(localPos, BorderSlideSeconds).OnComplete(() => Destroy(body));
    }

    /// <summary>Unit horizontal direction from the vehicle to <paramref name="position"/>; zero when there is none.</summary>
    internal static Vector3 AwayFromCar(Vector3 position)
    {
        var car = GameMgr.Instance.Car;
        if (car is null)
        {
            return Vector3.Zero;
        }

        var d = position - car.Transform.Position;
        d.Y = 0f;
        // Normalizing a zero vector would give NaN, hence the length test. A vehicle at (3, 0, 0)
        // and a site at (0, 0, 4) give (-0.6, 0, 0.8).
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.Zero;
    }
}
