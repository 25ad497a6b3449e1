/*
 * Builds the stall as a tree of named parts and gives its shutter an animator that slides it
 * between two heights. AddStall makes the counter, posts and sign, then the shutter, then the
 * countdown images, and returns the stall's root. BuildingModels.Dress calls it for a shop site
 * before the game's component looks for these parts. The controller is made once and shared, and
 * its clips find the shutter by name, so the hierarchy and the clips must change together.
 */
using System.Numerics;
using Brickworks.Content.Models;
using Brickworks.Content.Templates;
using Brickworks.Engine.Animation;
using Brickworks.Engine.Core;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.UI;

namespace Brickworks.Content.Buildings;

/// <summary>
/// The shop's stall "GoShop" on the site: the counter "Shop" with its shutter "Open" (animator states
/// "Open" and "Close") and the countdown "Canvas" with its radial fill "Enemy/Enemy/Fill" shown while
/// the shop is closed.
/// </summary>
public static class ShopModel
{
    public const string OpenState = "Open";
    public const string CloseState = "Close";
    public const float ShutterSeconds = 0.6f;
    /// <summary>
    /// Heights of the shutter's lower edge: the slats are 1 high and centred 0.5 above the pivot,
    /// so closed they span 0.85 to 1.85, starting just below the counter top, and open they span
    /// 1.9 to 2.9.
    /// </summary>
    private const float ShutterUp = 1.9f;
    private const float ShutterDown = 0.85f;

    private static AnimatorController? shutterController;

    public static AnimatorController ShutterController => shutterController ??= CreateShutterController();

    /// <summary>Adds the stall under the site object <paramref name="site"/>, in front of the shop's footprint.</summary>
    public static GameObject AddStall(Transform site, HouseLook look)
    {
        ArgumentNullException.ThrowIfNull(site);
        ArgumentNullException.ThrowIfNull(look);
        var d = look.Footprint.Y;
        // The front faces −Z, so a footprint 4 deep puts the stall at z = −2.2, 0.2 clear of the
        // edge.
        var go = ModelKit.Group(site, "GoShop", new Vector3(0f, 0f, (-d * 0.5f) - 0.2f));
        var shop = ModelKit.Group(go.Transform, "Shop").Transform;
        ModelKit.Box(shop, "Counter", Palette.Wood, new Vector3(0f, 0.45f, 0f), new Vector3(2.4f, 0.9f, 0.6f));
        ModelKit.Box(shop, "Top", Palette.Cream, new Vector3(0f, 0.93f, 0f), new Vector3(2.5f, 0.06f, 0.7f));
        ModelKit.Post(shop, "PostL", Palette.Dark, new Vector3(-1.2f, 0f, 0f), 0.1f, 2.3f);
        ModelKit.Post(shop, "PostR", Palette.Dark, new Vector3(1.2f, 0f, 0f), 0.1f, 2.3f);
        ModelKit.Box(shop, "Sign", Palette.Red, new Vector3(0f, 2.4f, 0f), new Vector3(2.5f, 0.35f, 0.1f));
        var open = ModelKit.Group(shop, "Open").Transform;
        // Starts raised, the pose in which the "Open" clip ends. The name must stay "Shutter", as
        // both clips move the child of that name under the animator's object.
        var shutter = ModelKit.Group(open, "Shutter", new Vector3(0f, ShutterUp, -0.05f)).Transform;
        ModelKit.Box(shutter, "Slats", Palette.Metal, new Vector3(0f, 0.5f, 0f), new Vector3(2.3f, 1f, 0.05f));
        open.GameObject.AddComponent<Animator>().Controller = ShutterController;

        var canvas = WorldLabel.CreateCanvas(go.Transform, new Vector2(120f, 120f));
        canvas.Transform.LocalPosition = new Vector3(0f, 3.3f, 0f);
        var enemy = WorldLabel.AddImage(canvas.Transform, "Enemy", Vector2.Zero, new Vector2(110f, 110f), LabelSprites.Bubble, new Color(0.2f, 0.2f, 0.25f, 0.8f));
        // A faint disc of the fill's own size, which stays visible where the fill has been used
        // up.
        var inner = WorldLabel.AddImage(enemy.Transform, "Enemy", Vector2.Zero, new Vector2(96f, 96f), LabelSprites.Fill, new Color(1f, 1f, 1f, 0.25f));
        var fill = WorldLabel.AddImage(inner.Transform, "Fill", Vector2.Zero, new Vector2(96f, 96f), LabelSprites.Fill, new Color(1f, 0.75f, 0.2f));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillAmount = 1f;
        // Hidden from the start, as the shutter starts open.
        canvas.GameObject.SetActive(false);
        return go;
    }

    private static AnimatorController CreateShutterController()
    {
        var controller = new AnimatorController("ShopShutter");
        // Keys hold whole positions, so x and z repeat the shutter's resting place and only y
        // changes.
        var open = new AnimationClip(OpenState, ShutterSeconds)
            .Position("Shutter", 0f, new Vector3(0f, ShutterDown, -0.05f))
            .Position("Shutter", ShutterSeconds, new Vector3(0f, ShutterUp, -0.05f));
        var close = new AnimationClip(CloseState, ShutterSeconds)
            .Position("Shutter", 0f, new Vector3(0f, ShutterUp, -0.05f))
            .Position("Shutter", ShutterSeconds, new Vector3(0f, ShutterDown, -0.05f));
        controller.AddState(OpenState, open);
        controller.AddState(CloseState, close);
        return controller;
    }
}
