using Brickworks.Engine.Core;
using Brickworks.Engine.UI;
using Brickworks.Game.Core;
using Brickworks.Game.RefData;

namespace Brickworks.Game.UI;

/// <summary>
/// A label whose words come from a text key: it shows <see cref="RefLanguage.GetValue"/> of <see cref="key"/>
/// when enabled and on every <see cref="SendType.LangChange"/>. A label that code has written since (a count, a
/// price) belongs to that code, and the key no longer overwrites it.
/// </summary>
public sealed class LocalizedText : Behaviour
{
    public string key = string.Empty;

    [NonSerialized]
    private Text? text;
    [NonSerialized]
    private string? shown;
    [NonSerialized]
    private BroadcastCallBack? onLangChange;

    /// <summary>Takes a new key and shows it at once, also over what code wrote before.</summary>
    public void SetKey(string newKey)
    {
        key = newKey ?? string.Empty;
        text ??= GetComponent<Text>();
        shown = null;
        if (text is not null && key.Length > 0)
        {
            shown = RefLanguage.GetValue(key);
            text.Value = shown;
        }
    }

    /// <summary>Shows the key's text again unless code has taken the label over.</summary>
    public void Refresh()
    {
        text ??= GetComponent<Text>();
        if (text is null || key.Length == 0)
        {
            return;
        }

        // Before the first showing the label holds the key as authored.
        if (!string.Equals(text.Value, shown ?? key, StringComparison.Ordinal))
        {
            return;
        }

        shown = RefLanguage.GetValue(key);
        text.Value = shown;
    }

    protected override void OnEnable()
    {
        onLangChange ??= OnLangChange;
        Send.RegisterMsg(SendType.LangChange, onLangChange);
        Refresh();
    }

    protected override void OnDisable()
    {
        if (onLangChange is not null)
        {
            Send.UnregisterMsg(SendType.LangChange, onLangChange);
        }
    }

    private void OnLangChange(object[] _objs) => Refresh();
}
