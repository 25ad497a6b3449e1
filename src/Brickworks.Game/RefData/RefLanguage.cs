using System.Globalization;
using Brickworks.Game.Core;

namespace Brickworks.Game.RefData;

/// <summary>Text keys. The game shows keys as they stand; the table is loaded but not consulted.</summary>
public sealed class RefLanguage : RefBase
{
    public static readonly Dictionary<string, RefLanguage> cacheMap = new(StringComparer.Ordinal);

    private static Language curLang = Language.English;

    public string Key = string.Empty;
    public string CN = string.Empty;

    /// <summary>Setting it always sends LangChange, changed or not.</summary>
    public static Language CurLang
    {
        get => curLang;
        set
        {
            curLang = value;
            Send.SendMsg(SendType.LangChange);
        }
    }

    public static string GetValue(string _key) => _key;

    /// <summary>The key used as a composite format with the arguments (shown to the player, so the current culture).</summary>
    public static string? GetValueParam(string? _key, params object?[] _obj) =>
        _key is null ? null : string.Format(CultureInfo.CurrentCulture, _key, _obj);

    public override string GetFirstKeyName() => "Key";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Key = GetString("Key");
        CN = GetString("CN");
    }

    internal static void ResetStatics() => curLang = Language.English;
}
