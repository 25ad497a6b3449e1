using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Effects;
using Brickworks.Engine.UI;
using Brickworks.Game.Camera;
using Brickworks.Game.Core;

namespace Brickworks.Game.Building;

/// <summary>What the sites and the vehicle share: pooled bubbles facing the camera and pooled one-shot effects.</summary>
internal static class SiteUi
{
    public const string TextPath = "Canvas/bg/Text";
    public const string FxPath = "FX";

    /// <summary>The camera's rotation, which world-space labels copy to face the viewer.</summary>
    public static Quaternion CameraRotation => MainCamera?.Transform.Rotation ?? Quaternion.Identity;

    /// <summary>The camera manager's camera, or the scene's main camera before the manager has one.</summary>
    public static Brickworks.Engine.Rendering.Camera? MainCamera =>
        (CameraMgr.HasInstance ? CameraMgr.Instance.MainCamera : null) ?? Brickworks.Engine.Rendering.Camera.Main;

    /// <summary>A pooled bubble under <paramref name="parent"/> at a local position, facing the camera, with its text.</summary>
    public static GameObject? TakeBubble(string prefab, Transform parent, Vector3 localPosition, out Text? text)
    {
        var go = ObjectPool.Instance.Get(string.Empty, prefab, parent, false);
        text = null;
        if (go is null)
        {
            return null;
        }

        go.Transform.LocalPosition = localPosition;
        go.Transform.Rotation = CameraRotation;
        text = Util.GetChildControl<Text>(go, TextPath);
        return go;
    }

    /// <summary>Back to the pool, with its text cleared.</summary>
    public static void ReturnBubble(ref GameObject? bubble, ref Text? text)
    {
        if (text is not null)
        {
            text.Value = string.Empty;
        }

        ObjectPool.Instance.Recycle(bubble, true);
        bubble = null;
        text = null;
    }

    public static void SetText(Text? text, int value)
    {
        if (text is not null)
        {
            text.Value = value.ToString(System.Globalization.CultureInfo.CurrentCulture);
        }
    }

    public static void Show(GameObject? go, bool show) => go?.SetActive(show);

    /// <summary>Takes a pooled effect, places it in world space, plays its particles and returns it to the pool after <paramref name="seconds"/>.</summary>
    public static GameObject? PlayEffect(string path, string prefab, Transform? parent, Vector3 position, float scale, float seconds)
    {
        var go = ObjectPool.Instance.Get(path, prefab, position, Quaternion.Identity, parent ?? ObjectPool.Instance.GetTrans(), false);
        if (go is null)
        {
            return null;
        }

        go.Transform.LocalScale = new Vector3(scale);
        Play(go);
        ObjectPool.Instance.Recycle(go, seconds, true);
        return go;
    }

    public static void Play(GameObject go) => go.GetComponentInChildren<ParticleEffect>()?.Play();
}
