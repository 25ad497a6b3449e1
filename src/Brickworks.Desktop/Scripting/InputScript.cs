/*
 * Turns the text of an input file into a list of typed events that InputScriptPlayer steps through
 * by game time. Load reads the file and hands its lines to Parse, which drops comments and blanks,
 * has ParseLine check and convert the rest, and enforces time order, so the player can move
 * through the events with one forward index. The first bad line throws InputScriptException, so a
 * script is built whole or not at all.
 */
using System.Globalization;
using System.Numerics;
using Brickworks.Desktop.Platform;
using Brickworks.Engine.Input;

namespace Brickworks.Desktop.Scripting;

/// <summary>
/// A scripted input file: one event per line, game time in seconds first, in order of time.
/// <code>
/// 0.5 key down W          key names as raylib spells them: W, Up, Escape, F11, Space, Zero
/// 3.5 key up W
/// 1 pointer down 640 360  window pixels from the top-left
/// 1.2 pointer move 700 360
/// 1.5 pointer up 700 360
/// 2 click 1230 60         a press and a release at one point, between two frames
/// 4 wheel -2              wheel notches, positive away from the player
/// 5 gamepad axis 0.5 -1   left stick as raylib reports it: x right, y down, each -1..1
/// 6 gamepad button A down A, B or Start; "gamepad unplug" takes the pad away
/// </code>
/// Blank lines and text after '#' are ignored.
/// </summary>
internal sealed class InputScript
{
    /// <summary>
    /// Keyed by lower-case name with an ordinal comparer, so a word must be lower-cased before it
    /// is looked up.
    /// </summary>
    private static readonly Dictionary<string, Key> KeyNames = BuildKeyNames();

    private InputScript(List<InputEvent> events)
    {
        Events = events;
    }

    public IReadOnlyList<InputEvent> Events { get; }

    /// <summary>
    /// Click events count too, but a wheel event alone leaves this false and the real mouse keeps
    /// the pointer.
    /// </summary>
    public bool UsesPointer { get; private init; }

    /// <summary>
    /// A lone unplug is enough to set this.
    /// </summary>
    public bool UsesGamepad { get; private init; }

    public static InputScript Load(string path)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Wrapped so that callers meet one exception type for unreadable files and bad lines
            // alike; the cause stays as the inner exception.
            throw new InputScriptException($"--input {path}: cannot be read ({ex.Message})", ex);
        }

        return Parse(lines, path);
    }

    /// <summary>
    /// The name only labels error messages. No lines, or only blanks and comments, give a script
    /// without events.
    /// </summary>
    public static InputScript Parse(IReadOnlyList<string> lines, string name)
    {
        var events = new List<InputEvent>();
        var last = 0f;
        for (var i = 0; i < lines.Count; i++)
        {
            var text = lines[i];
            // Cut before splitting, so "2 click 10 20 # jump" yields four words and passes the
            // exact word counts in ParseLine.
            var hash = text.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                text = text[..hash];
            }

            var words = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                continue;
            }

            // Counted from 1 with blank and comment lines included, to match what a text editor
            // shows.
            var line = i + 1;
            var e = ParseLine(words, line, name);
            // Equal times pass and keep their file order: 1 then 1 is fine, 1 then 0.5 throws.
            if (e.Time < last)
            {
                throw Fail(name, line, $"time {Format(e.Time)} is before the line above ({Format(last)}); keep lines in order of time");
            }

            last = e.Time;
            events.Add(e);
        }

        return new InputScript(events)
        {
            UsesPointer = events.Exists(e => e.Kind is InputEventKind.PointerDown or InputEventKind.PointerMove or InputEventKind.PointerUp or InputEventKind.Click),
            UsesGamepad = events.Exists(e => e.Kind is InputEventKind.GamepadAxis or InputEventKind.GamepadButtonDown or InputEventKind.GamepadButtonUp or InputEventKind.GamepadUnplug),
        };
    }

    private static InputEvent ParseLine(string[] w, int line, string name)
    {
        // Float parsing accepts NaN, which is neither below zero nor below the previous time, so
        // only the finite check stops it from slipping past both tests. The invariant culture
        // keeps "0.5" readable on machines that use a decimal comma.
        if (!float.TryParse(w[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var time) || !float.IsFinite(time) || time < 0f)
        {
            throw Fail(name, line, $"'{w[0]}' is not a time in seconds (a number, 0 or more)");
        }

        // Missing words become empty and match no case, so a line holding only a time ends in the
        // default error.
        var verb = w.Length > 1 ? w[1].ToLowerInvariant() : string.Empty;
        var what = w.Length > 2 ? w[2].ToLowerInvariant() : string.Empty;
        switch (verb)
        {
            case "key" when what is "down" or "up" && w.Length == 4:
                if (!KeyNames.TryGetValue(w[3].ToLowerInvariant(), out var key))
                {
                    throw Fail(name, line, $"unknown key '{w[3]}' (names as raylib spells them: W, Up, Escape, F11, ...)");
                }

                return new InputEvent(time, what == "down" ? InputEventKind.KeyDown : InputEventKind.KeyUp, key, default, default, line);
            case "pointer" when what is "down" or "move" or "up" && w.Length == 5:
                // The guard has already limited the word to three, so the last arm can only mean
                // "up".
                var kind = what switch { "down" => InputEventKind.PointerDown, "move" => InputEventKind.PointerMove, _ => InputEventKind.PointerUp };
                return new InputEvent(time, kind, Key.None, Point(w[3], w[4], line, name), default, line);
            case "click" when w.Length == 4:
                return new InputEvent(time, InputEventKind.Click, Key.None, Point(w[2], w[3], line, name), default, line);
            case "wheel" when w.Length == 3:
                // The notches travel in X, which is where the player reads them; Y is unused.
                return new InputEvent(time, InputEventKind.Wheel, Key.None, new Vector2(Number(w[2], line, name), 0f), default, line);
            case "gamepad" when what == "axis" && w.Length == 5:
                var axis = new Vector2(Number(w[3], line, name), Number(w[4], line, name));
                // Exactly -1 and 1 pass. Y is stored still growing downwards, and the player flips
                // it.
                if (axis.X is < -1f or > 1f || axis.Y is < -1f or > 1f)
                {
                    throw Fail(name, line, "gamepad axis values must be between -1 and 1");
                }

                return new InputEvent(time, InputEventKind.GamepadAxis, Key.None, axis, default, line);
            case "gamepad" when what == "button" && w.Length == 5 && w[4].ToLowerInvariant() is "down" or "up":
                // Enum.TryParse also accepts digits, so "1" would count as the button with that
                // value; the int test leaves only names.
                if (!Enum.TryParse<GamepadButton>(w[3], ignoreCase: true, out var button) || !Enum.IsDefined(button) || int.TryParse(w[3], out _))
                {
                    throw Fail(name, line, $"unknown gamepad button '{w[3]}' (A, B or Start)");
                }

                var down = w[4].Equals("down", StringComparison.OrdinalIgnoreCase);
                return new InputEvent(time, down ? InputEventKind.GamepadButtonDown : InputEventKind.GamepadButtonUp, Key.None, default, button, line);
            case "gamepad" when what == "unplug" && w.Length == 3:
                return new InputEvent(time, InputEventKind.GamepadUnplug, Key.None, default, default, line);
            default:
                throw Fail(name, line, $"'{string.Join(' ', w[1..])}' is not an event (key down|up NAME, pointer down|move|up X Y, click X Y, wheel D, gamepad axis X Y, gamepad button A|B|Start down|up, gamepad unplug)");
        }
    }

    private static Vector2 Point(string x, string y, int line, string name) => new(Number(x, line, name), Number(y, line, name));

    /// <summary>
    /// Any finite value passes, negatives included; a caller that needs a range checks it itself,
    /// as the gamepad axis does.
    /// </summary>
    private static float Number(string text, int line, string name) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v
            : throw Fail(name, line, $"'{text}' is not a number");

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Fail(...)" and the
    /// compiler sees that the path ends there, even inside an expression.
    /// </summary>
    private static InputScriptException Fail(string name, int line, string problem) =>
        new($"--input {name} line {line.ToString(CultureInfo.InvariantCulture)}: {problem}");

    private static string Format(float v) => v.ToString(CultureInfo.InvariantCulture);

    private static Dictionary<string, Key> BuildKeyNames()
    {
        var names = new Dictionary<string, Key>(StringComparer.Ordinal);
        foreach (var (key, native) in KeyMap.Pairs)
        {
            // Assigning through the indexer lets a repeated name overwrite the earlier one, where
            // Add would throw inside the static initializer and make the class unusable.
            names[native.ToString().ToLowerInvariant()] = key;
        }

        return names;
    }
}
