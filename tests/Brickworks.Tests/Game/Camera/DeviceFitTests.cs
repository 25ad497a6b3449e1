/*
 * Checks how the UI scaler and the cameras adapt to the screen's shape and the device model, and
 * how the camera rig answers messages. IpadFit and CameraFitProxy do their first work when they
 * are added, so their surroundings are set up before that. Camera3DScale is instead configured
 * through its fields and then run by calling Fit.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Platform;
using Brickworks.Engine.UI;
using Brickworks.Game.Camera;
using Brickworks.Game.Core;
using Brickworks.Tests.Game.Core;

namespace Brickworks.Tests.Game.Camera;

[Collection("World")]
public class DeviceFitTests
{
    /// <summary>
    /// The aspect ratios are 0.75, 0.5625 and about 1.78; only the narrow middle one keeps the
    /// scaler's own value.
    /// </summary>
    [Theory]
    [InlineData(1536, 2048, true)]
    [InlineData(1080, 1920, false)]
    [InlineData(1280, 720, true)]
    public void SquatScreensSwitchTheUiToMatchHeight(int width, int height, bool matchesHeight)
    {
        using var game = new FreshGame();
        // Screen is static, so the size is set before IpadFit is added and reset in the finally
        // block, even when an assertion fails; otherwise it would leak into later tests.
        Screen.Width = width;
        Screen.Height = height;
        try
        {
            var root = new GameObject("UIRoot");
            var scaler = new GameObject("Canvas", root.Transform).AddComponent<CanvasScaler>();
            scaler.MatchWidthOrHeight = 0.5f;
            var fit = root.AddComponent<IpadFit>();

            Assert.Equal(matchesHeight ? 1f : 0.5f, scaler.MatchWidthOrHeight);
            Assert.Equal(matchesHeight, fit.Fit(width, height));
        }
        finally
        {
            Screen.Reset();
        }
    }

    /// <summary>
    /// The padded model name must still be recognised. Only the rig's height depends on the model;
    /// its X and Z stay put.
    /// </summary>
    [Theory]
    [InlineData("desktop", 10f)]
    [InlineData("  iPad7,3 ", Camera3DScale.IpadHeight)]
    public void APerspectiveCameraWidensItsViewAndLowersItsRigOnWiderScreens(string model, float expectedHeight)
    {
        using var game = new FreshGame();
        var rig = new GameObject("Rig") { Transform = { Position = new Vector3(1f, 10f, 2f) } };
        var go = new GameObject("Main Camera", rig.Transform);
        var camera = go.AddComponent<Brickworks.Engine.Rendering.Camera>();
        var scale = go.AddComponent<Camera3DScale>();
        scale.designWidth = 1280f;
        scale.designHeight = 720f;
        scale.initFieldOfView = 40f;
        scale.deviceModel = model;

        scale.Fit(1280, 720);
        Assert.Equal(40f, camera.FieldOfView, 3);
        Assert.Equal(expectedHeight, rig.Transform.Position.Y, 3);
        Assert.Equal(new Vector2(1f, 2f), new Vector2(rig.Transform.Position.X, rig.Transform.Position.Z));

        scale.isOrthographic = true;
        scale.initOrthographicSize = 5f;
        scale.Fit(1920, 720);
        // The size shrinks by the design aspect over the actual one: 5 × 1.778 / 2.667 is about
        // 3.33, which keeps the visible width constant.
        Assert.Equal(5f * (1280f / 720f) / (1920f / 720f), scale.orthographicSize, 3);
    }

    [Fact]
    public void TheCameraRigResetsAndZoomsByMessagesUntilDestroyed()
    {
        using var game = new FreshGame();
        var rig = new GameObject("Rig") { Transform = { Position = new Vector3(3f, 4f, 5f) } };
        new GameObject("Main Camera", rig.Transform).AddComponent<Brickworks.Engine.Rendering.Camera>();
        // The proxy takes its rest position when it is added, so the rig must already stand at (3,
        // 4, 5).
        var proxy = rig.AddComponent<CameraFitProxy>();
        Assert.NotNull(proxy.childCamera);

        rig.Transform.Position = Vector3.Zero;
        Send.SendMsg(SendType.ResetCameraPosition);
        Assert.Equal(new Vector3(3f, 4f, 5f), rig.Transform.Position);
        Send.SendMsg(SendType.CameraSizeChange, [true]);
        Assert.Equal(5.5f, proxy.orthographicSize);

        // Once the rig is destroyed a further message must not reach the proxy, so its size stays
        // at 5.5.
        EngineObject.DestroyImmediate(rig);
        Send.SendMsg(SendType.CameraSizeChange, [false]);
        Assert.Equal(5.5f, proxy.orthographicSize);
    }
}
