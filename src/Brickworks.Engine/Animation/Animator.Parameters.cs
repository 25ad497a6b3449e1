/*
 * Gives named access to the animator's parameters, where bools, triggers, ints and floats all live
 * as floats in one array whose slots follow the controller's parameter order. Getters and setters
 * go through Index, which first makes sure that array belongs to the current controller;
 * HasParameter asks the controller directly and so never warns.
 */
using Brickworks.Engine.Logging;

namespace Brickworks.Engine.Animation;

public sealed partial class Animator
{
    private HashSet<string>? warned;

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f);

    public bool GetBool(string name) => Get(name) > 0.5f;

    public void SetFloat(string name, float value) => Set(name, value);

    public float GetFloat(string name) => Get(name);

    public void SetInteger(string name, int value) => Set(name, value);

    public int GetInteger(string name) => (int)MathF.Round(Get(name));

    /// <summary>Sets a trigger; it stays set until a transition consumes it or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => Set(name, 1f);

    public void ResetTrigger(string name) => Set(name, 0f);

    public bool HasParameter(string name) => controller?.IndexOf(name) >= 0;

    private void Set(string name, float value)
    {
        var i = Index(name);
        if (i >= 0)
        {
            values[i] = value;
        }
    }

    private float Get(string name)
    {
        var i = Index(name);
        return i >= 0 ? values[i] : 0f;
    }

    /// <summary>
    /// Returns -1 without a controller or for an unknown name, so writes are dropped and reads give
    /// 0. The set keeps each unknown name from being logged more than once per animator.
    /// </summary>
    private int Index(string name)
    {
        if (!EnsureBuilt())
        {
            return -1;
        }

        var i = built!.IndexOf(name);
        if (i < 0 && (warned ??= new HashSet<string>()).Add(name))
        {
            Log.Warning($"Animator on {Name}: parameter '{name}' does not exist.");
        }

        return i;
    }
}
