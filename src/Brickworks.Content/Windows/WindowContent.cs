using System.Numerics;
using Brickworks.Content.Sprites;
using Brickworks.Engine.Animation;
using Brickworks.Engine.Core;
using Brickworks.Engine.Resources;
using Brickworks.Game.UI;

namespace Brickworks.Content.Windows;

/// <summary>
/// What the game's windows need besides their layouts: the window sprites, the pooled UI pieces under the pool's
/// paths ("Prefab/FlyCoin", "Prefab/FlyBrick", "Prefab/UI/SkinItem") and the upgrade rows' animations.
/// </summary>
public static class WindowContent
{
    /// <summary>Pool paths of the UI pieces and the layouts they are read from.</summary>
    public static readonly (string PoolPath, string LayoutPath)[] Pooled =
    {
        ("Prefab/FlyCoin", "ui/Pooled/FlyCoin"),
        ("Prefab/FlyBrick", "ui/Pooled/FlyBrick"),
        ("Prefab/UI/SkinItem", "ui/Pooled/SkinItem"),
    };

    public static void Register()
    {
        UiSprites.Register();
        foreach (var (poolPath, layoutPath) in Pooled)
        {
            ResourceRegistry.RegisterFactory(poolPath, () => ResourceRegistry.Load<GameObject>(layoutPath));
        }

        ResourceRegistry.RegisterFactory(UpgradeRowView.ControllerPath, UpgradeRowController);
    }

    /// <summary>"UpIdle" holds the row still; "Shake" pulses and wiggles it to say it can be bought.</summary>
    public static AnimatorController UpgradeRowController()
    {
        var controller = new AnimatorController("UpgradeRow");
        var idle = new AnimationClip(UpgradeRowView.IdleState, 1f, loop: true)
            .Scale(string.Empty, 0f, Vector3.One)
            .Rotation(string.Empty, 0f, Vector3.Zero);
        var shake = new AnimationClip(UpgradeRowView.ShakeState, 1.2f, loop: true)
            .Scale(string.Empty, 0f, Vector3.One)
            .Scale(string.Empty, 0.15f, new Vector3(1.05f, 1.05f, 1f))
            .Scale(string.Empty, 0.3f, Vector3.One)
            .Scale(string.Empty, 1.2f, Vector3.One)
            .Rotation(string.Empty, 0f, Vector3.Zero)
            .Rotation(string.Empty, 0.08f, new Vector3(0f, 0f, 2.5f))
            .Rotation(string.Empty, 0.16f, new Vector3(0f, 0f, -2.5f))
            .Rotation(string.Empty, 0.24f, new Vector3(0f, 0f, 1.5f))
            .Rotation(string.Empty, 0.32f, Vector3.Zero)
            .Rotation(string.Empty, 1.2f, Vector3.Zero);
        controller.AddState(UpgradeRowView.IdleState, idle).Loop = true;
        controller.AddState(UpgradeRowView.ShakeState, shake).Loop = true;
        return controller;
    }
}
