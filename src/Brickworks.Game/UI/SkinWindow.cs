/*
 * Builds a SkinItem row for the skins listed by ClothMgr and keeps the rows in skinItemList.
 * InitCtrl fills that list, and the other methods walk it, so it has to run first. Opening
 * refreshes the ad buttons and coins, and InitMsg and ClearMsg switch the window's coin listener
 * and the rows' own listeners on and off together. A coin change then repaints the title bar and
 * the rows.
 */
using System.Globalization;
using Brickworks.Engine.Core;
using Brickworks.Engine.UI;
using Brickworks.Game.Core;
using Brickworks.Game.Economy;

namespace Brickworks.Game.UI;

/// <summary>The skin shop: one row per skin in a scroll list, the coins held in the title bar.</summary>
public sealed class SkinWindow : BaseWindowWrapper<SkinWindow>
{
    [NonSerialized]
    public Button? btnClose;
    [NonSerialized]
    public ScrollRect? rect;
    [NonSerialized]
    public Transform? root;
    [NonSerialized]
    public Text? txtCoin;
    [NonSerialized]
    public readonly List<SkinItem> skinItemList = new();

    [NonSerialized]
    private BroadcastCallBack? onCoinChange;

    protected override void InitCtrl()
    {
        var t = Transform;
        btnClose = Util.GetChildControl<Button>(t, "Tittle/Btn_back");
        rect = Util.GetChildControl<ScrollRect>(t, "Scroll View");
        root = t.Find("Scroll View/Viewport/Content");
        txtCoin = Util.GetChildControl<Text>(t, "Tittle/Text_money");
        // Without the content node no rows are made, and the later loops run over an empty list.
        if (root is not null)
        {
            var skins = ClothMgr.Instance.ClothDataList;
            for (var i = 0; i < skins.Count; i++)
            {
                var go = ObjectPool.Instance.Get("UI", "SkinItem", root, true);
                if (go is null)
                {
                    // If the pool gives no object, building stops here; the rows already made stay
                    // usable.
                    break;
                }

                Util.Reset(go.Transform);
                // An object that already carries a SkinItem keeps it, and Init then returns early
                // instead of binding its buttons again.
                var item = Util.AddMissingComponent<SkinItem>(go);
                item.Init();
                // After Init, because SetData writes into the controls found there.
                item.SetData(skins[i]);
                skinItemList.Add(item);
            }
        }

        if (rect is not null)
        {
            // 1 is the top of the list, set once the rows are in place.
            rect.VerticalNormalizedPosition = 1f;
        }

        btnClose?.OnClick.AddListener(CloseWindow);
    }

    protected override void OnPreOpen()
    {
        for (var i = 0; i < skinItemList.Count; i++)
        {
            skinItemList[i].OnOpen();
        }

        RefreshCoin();
    }

    protected override void InitMsg()
    {
        onCoinChange ??= OnCoinChange;
        Send.RegisterMsg(SendType.CoinChange, onCoinChange);
        // Rows do not register themselves, so a row left out here would miss ad and skin
        // broadcasts.
        for (var i = 0; i < skinItemList.Count; i++)
        {
            skinItemList[i].InitMsg();
        }
    }

    protected override void ClearMsg()
    {
        if (onCoinChange is not null)
        {
            Send.UnregisterMsg(SendType.CoinChange, onCoinChange);
        }

        for (var i = 0; i < skinItemList.Count; i++)
        {
            skinItemList[i].ClearMsg();
        }
    }

    private void RefreshCoin()
    {
        // The rows need this as well as the title, since whether a skin is affordable depends on
        // the coins held.
        for (var i = 0; i < skinItemList.Count; i++)
        {
            skinItemList[i].RefreshCoin();
        }

        if (txtCoin is not null)
        {
            txtCoin.Value = DataMgr.Instance.Coin.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void OnCoinChange(object[] args) => RefreshCoin();
}
