using Brickworks.Engine.UI;
using Brickworks.Game.Core;
using Brickworks.Game.UI;

namespace Brickworks.Game.Guide;

/// <summary>The finale's window: the park is complete, with the account of how it was built; closing it leaves free play.</summary>
public sealed class ParkCompleteWindow : BaseWindowWrapper<ParkCompleteWindow>
{
    public const string AccountPath = "Bg/Text";
    public const string ClosePath = "Bg/Closed";

    [NonSerialized]
    public Text? txtAccount;
    [NonSerialized]
    public Button? btnClose;

    /// <summary>The text shown on the next open.</summary>
    public static string Account { get; set; } = string.Empty;

    protected override void InitCtrl()
    {
        txtAccount = Util.GetChildControl<Text>(Transform, AccountPath);
        btnClose = Util.GetChildControl<Button>(Transform, ClosePath);
        btnClose?.OnClick.AddListener(CloseWindow);
    }

    protected override void OnPreOpen()
    {
        if (txtAccount is not null)
        {
            txtAccount.Value = Account;
        }
    }
}
