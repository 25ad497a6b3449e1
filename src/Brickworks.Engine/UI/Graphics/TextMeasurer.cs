namespace Brickworks.Engine.UI;

/// <summary>The measurer text layout uses: the headless one until the window installs its font.</summary>
public static class TextMeasurer
{
    private static ITextMeasurer current = HeadlessTextMeasurer.Instance;

    public static ITextMeasurer Current
    {
        get => current;
        set
        {
            current = value ?? HeadlessTextMeasurer.Instance;
            Version++;
        }
    }

    /// <summary>Grows whenever the measurer changes, so cached layouts know to redo themselves.</summary>
    public static int Version { get; private set; }

    public static void Reset() => Current = HeadlessTextMeasurer.Instance;
}
