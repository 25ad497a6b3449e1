using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Input;
using Brickworks.Engine.UI;
using Brickworks.Game.Camera;
using Brickworks.Game.Core;
using Brickworks.Game.Settings;
using Brickworks.Game.UI;
using Brickworks.Game.Vehicle;

namespace Brickworks.Game.Controls;

/// <summary>
/// What a desktop player has beyond the finger: direction keys and the gamepad stick steer through the same
/// three steering calls a drag makes (a drag wins while it is held), the wheel zooms, Esc and the gamepad close
/// the top panel or open the settings, F11 switches full screen. Reads the settings once the game has started.
/// </summary>
public sealed class DesktopControls : Behaviour
{
    // Steering by keys is a drag from a fixed point that nothing on screen shows.
    private static readonly Vector2 KeyOrigin = Vector2.Zero;

    [NonSerialized]
    private bool settingsRead;

    [NonSerialized]
    private bool keySteering;

    [NonSerialized]
    private IVehicleSteering? steered;

    /// <summary>The keys and stick are steering the vehicle now.</summary>
    public bool KeySteering => keySteering;

    protected override void Update()
    {
        if (!Launch.HasInstance || !Launch.Instance.isInit)
        {
            return;
        }

        if (!settingsRead)
        {
            settingsRead = true;
            GameSettings.Instance.Init();
        }

        if (InputState.GetKeyDown(Key.F11))
        {
            GameSettings.Instance.SetFullScreen(!GameSettings.Instance.FullScreen);
        }

        Panels();
        Wheel();
        Steer();
    }

    protected override void OnDisable() => StopSteering(tell: true);

    private static void Panels()
    {
        var escape = InputState.GetKeyDown(Key.Escape);
        var back = InputState.GetGamepadButtonDown(GamepadButton.B);
        var start = InputState.GetGamepadButtonDown(GamepadButton.Start);
        var press = InputState.GetGamepadButtonDown(GamepadButton.A);
        if (!escape && !back && !start && !press)
        {
            return;
        }

        var top = TopPanel();
        if (press)
        {
            if (top is not null)
            {
                PanelButtons.Default(top)?.Press();
            }

            return;
        }

        if (start && top is not SettingsWindow)
        {
            SettingsWindow.Open();
        }
        else if (top is not null)
        {
            top.CloseWindow();
        }
        else if (escape)
        {
            SettingsWindow.Open();
        }
    }

    /// <summary>The open window on top that is a panel (not part of the main screen), or null.</summary>
    public static BaseWindow? TopPanel()
    {
        if (!WindowMgr.HasInstance)
        {
            return null;
        }

        var list = WindowMgr.Instance.OpenWindowList;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].hasOpen && list[i].WindowInfo.group >= 0 && !list[i].WindowInfo.IsMainWindow && list[i] is not LoadingWindow)
            {
                return list[i];
            }
        }

        return null;
    }

    private static void Wheel()
    {
        var notches = InputState.ScrollDelta;
        if (notches == 0f || !CameraMgr.HasInstance || TopPanel() is not null)
        {
            return;
        }

        CameraMgr.Instance.Wheel(notches);
    }

    private void Steer()
    {
        var dragHeld = InputProxy.HasInstance && InputProxy.Instance.isPress;
        var car = GameMgr.HasInstance ? GameMgr.Instance.Car : null;
        if (dragHeld || car is null || car.IsDestroyed || TopPanel() is not null)
        {
            // The drag took the vehicle over (it has its own start point now), or a panel is in the way.
            StopSteering(tell: !dragHeld);
            return;
        }

        var keys = KeySteer.FromKeys(
            InputState.GetKey(Key.W) || InputState.GetKey(Key.Up),
            InputState.GetKey(Key.S) || InputState.GetKey(Key.Down),
            InputState.GetKey(Key.A) || InputState.GetKey(Key.Left),
            InputState.GetKey(Key.D) || InputState.GetKey(Key.Right));
        var direction = keys != Vector2.Zero ? keys : KeySteer.FromStick(InputState.GamepadStick);
        if (direction == Vector2.Zero)
        {
            StopSteering(tell: true);
            return;
        }

        var rotation = CameraMgr.HasInstance ? CameraMgr.Instance.Transform.Rotation : Quaternion.Identity;
        if (!keySteering)
        {
            keySteering = true;
            steered = car;
            car.PointerDown(KeyOrigin);
        }

        car.PointerPress(KeyOrigin + KeySteer.ToDrag(direction, rotation));
    }

    private void StopSteering(bool tell)
    {
        if (!keySteering)
        {
            return;
        }

        keySteering = false;
        if (tell && steered is EngineObject { IsDestroyed: false })
        {
            steered.PointerUp(KeyOrigin);
        }

        steered = null;
    }
}
