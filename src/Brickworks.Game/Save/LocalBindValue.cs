namespace Brickworks.Game.Save;

/// <summary>
/// A value with change listeners, optionally mirrored into the buffered store under a key that no
/// other bound value of this run may use. Every assignment notifies (plain listeners first, then
/// those that want the old value) and only then writes the store.
/// </summary>
public abstract class LocalBindValue<T>
{
    public readonly bool needLocalSave;
    public readonly string? saveKey;
    protected T value;

    /// <summary>Persisted under <paramref name="key"/>; the subclass reads the saved value.</summary>
    protected LocalBindValue(string key, T def)
    {
        LocalValueHelper.CheckKey(key);
        saveKey = key;
        needLocalSave = true;
        value = def;
    }

    /// <summary>Memory only.</summary>
    protected LocalBindValue(T def)
    {
        value = def;
    }

    public event Action<T>? OnValueChange;

    public event Action<T, T>? OnValueChangeWithDifference;

    public virtual T Value
    {
        get => value;
        set
        {
            var old = this.value;
            this.value = value;
            OnValueChange?.Invoke(value);
            OnValueChangeWithDifference?.Invoke(old, value);
            if (needLocalSave)
            {
                Write(saveKey!, value);
            }
        }
    }

    /// <summary>Adds a listener; with <paramref name="executeNow"/> only this listener is called once with the current value.</summary>
    public void AddListener(Action<T> onValueChange, bool executeNow)
    {
        OnValueChange += onValueChange;
        if (executeNow)
        {
            onValueChange(Value);
        }
    }

    /// <summary>Adds an (old, new) listener; with <paramref name="executeNow"/> it gets the current value twice.</summary>
    public void AddListener(Action<T, T> onValueChange, bool executeNow)
    {
        OnValueChangeWithDifference += onValueChange;
        if (executeNow)
        {
            onValueChange(Value, Value);
        }
    }

    public void RemoveListener(Action<T> onValueChange) => OnValueChange -= onValueChange;

    public void RemoveListener(Action<T, T> onValueChange) => OnValueChangeWithDifference -= onValueChange;

    /// <summary>The typed write into the buffered store.</summary>
    protected abstract void Write(string key, T v);
}
