using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Logging;
using Brickworks.Engine.UI;
using Brickworks.Game.RefData;

namespace Brickworks.Game.Core;

/// <summary>Scene-object helpers: children by slash path, components added when missing, transform reset, texts from keys.</summary>
public static class Util
{
    /// <summary>The component on the descendant at a path like "Canvas/bg/Text"; null when either is missing.</summary>
    public static T? GetChildControl<T>(GameObject _obj, string _target)
        where T : class => _obj.Transform.Find(_target)?.GameObject.GetComponent<T>();

    public static T? GetChildControl<T>(Transform _obj, string _target)
        where T : class => GetChildControl<T>(_obj.GameObject, _target);

    public static T AddMissingComponent<T>(GameObject go)
        where T : Component, new() => go.GetComponent<T>() ?? go.AddComponent<T>();

    /// <summary>Local position and angles zero, local scale one.</summary>
    public static void Reset(Transform transform)
    {
        transform.LocalPosition = Vector3.Zero;
        transform.LocalEulerAngles = Vector3.Zero;
        transform.LocalScale = Vector3.One;
    }

    /// <summary>Shows the text of key <paramref name="str"/>; a missing text or an empty key is logged, not shown.</summary>
    public static void SetText(Text? text, string? str)
    {
        if (text is not null && !string.IsNullOrEmpty(str))
        {
            text.Value = RefLanguage.GetValue(str);
            return;
        }

        Log.Error(Utility.Text.Format("Can not set text: {0} string: {1}", text, str));
    }

    /// <summary>
    /// Shows or hides a button's state overlay ("No ad yet"); while it shows, the labels beside it (objects
    /// with a text) hide, so the two states are never drawn over each other.
    /// </summary>
    public static void ShowOverlay(GameObject? overlay, bool show)
    {
        if (overlay is null)
        {
            return;
        }

        overlay.SetActive(show);
        var parent = overlay.Transform.Parent;
        if (parent is null)
        {
            return;
        }

        for (var i = 0; i < parent.ChildCount; i++)
        {
            var sibling = parent.GetChild(i).GameObject;
            if (sibling != overlay && sibling.GetComponent<Brickworks.Engine.UI.Text>() is not null && sibling.ActiveSelf == show)
            {
                sibling.SetActive(!show);
            }
        }
    }
}
