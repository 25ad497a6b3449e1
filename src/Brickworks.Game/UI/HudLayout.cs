using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.UI;

namespace Brickworks.Game.UI;

/// <summary>
/// Keeps the HUD's top row readable in any window: where the canvas is too narrow for both counters beside
/// the buttons on the right, the brick counter moves under the coin counter (the park meter, the tip and the
/// meter's details under it, left of the boosts), and back when there is room.
/// </summary>
public sealed class HudLayout : Behaviour
{
    /// <summary>Canvas pixels the top row needs for both counters side by side and the three buttons.</summary>
    public const float WideWidth = 860f;

    /// <summary>Gap between the stacked counters, in canvas pixels.</summary>
    public const float StackGap = 10f;

    /// <summary>Canvas pixels the boost column keeps on the right; a stacked hint stays left of it.</summary>
    public const float BoostColumnWidth = 250f;

    /// <summary>Height of the stacked tip, two lines.</summary>
    public const float TipHeight = 84f;

    /// <summary>Height of the meter's details in the narrow column: four entries, each in up to two lines.</summary>
    public const float StackedInfoHeight = 300f;

    /// <summary>Shortest the meter's bar gets in a narrow column, in canvas pixels.</summary>
    public const float MinMeterBar = 90f;

    private RectTransform? money;
    private RectTransform? brick;
    private RectTransform? tip;
    private RectTransform? meter;
    private RectTransform? meterInfo;
    private RectTransform? meterInfoText;
    private (Vector2 Pos, Vector2 Size, Vector2 TextSize) wideMeterInfo;
    private Vector2 wideMeterPos;
    private RectTransform? meterBack;
    private RectTransform? meterFill;
    private (Vector2 Size, Vector2 Bar) wideMeter;
    private (Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Pos, Vector2 Size) wideTip;
    private float laidWidth = -1f;
    private Canvas? canvas;
    private Vector2 widePos;
    private bool stacked;

    /// <summary>The brick counter sits under the coin counter.</summary>
    public bool IsStacked => stacked;

    protected override void Start()
    {
        money = Transform.Find("Money")?.GameObject.GetComponent<RectTransform>();
        brick = Transform.Find("Brick")?.GameObject.GetComponent<RectTransform>();
        tip = Transform.Find(GameWindow.TipPath)?.GameObject.GetComponent<RectTransform>();
        meter = Transform.Find(Guide.GuideMgr.MeterPath)?.GameObject.GetComponent<RectTransform>();
        if (meter is not null)
        {
            wideMeterPos = meter.AnchoredPosition;
            meterBack = meter.Transform.Find("Back")?.GameObject.GetComponent<RectTransform>();
            meterFill = meter.Transform.Find("Fill")?.GameObject.GetComponent<RectTransform>();
            wideMeter = (meter.SizeDelta, meterFill?.SizeDelta ?? Vector2.Zero);
        }

        meterInfo = Transform.Find(Guide.GuideMgr.MeterInfoPath)?.GameObject.GetComponent<RectTransform>();
        meterInfoText = Transform.Find(Guide.GuideMgr.MeterInfoTextPath)?.GameObject.GetComponent<RectTransform>();
        if (meterInfo is not null && meterInfoText is not null)
        {
            wideMeterInfo = (meterInfo.AnchoredPosition, meterInfo.SizeDelta, meterInfoText.SizeDelta);
        }

        if (brick is not null)
        {
            widePos = brick.AnchoredPosition;
        }

        if (tip is not null)
        {
            wideTip = (tip.AnchorMin, tip.AnchorMax, tip.Pivot, tip.AnchoredPosition, tip.SizeDelta);
        }

        Apply();
    }

    protected override void LateUpdate() => Apply();

    /// <summary>Places the counters for the canvas size now.</summary>
    public void Apply()
    {
        canvas ??= GetComponentInParent<Canvas>();
        if (money is null || brick is null || canvas is null)
        {
            return;
        }

        var width = canvas.CanvasSize.X;
        if (width == laidWidth)
        {
            return;
        }

        laidWidth = width;
        stacked = width < WideWidth;
        brick.AnchoredPosition = stacked
            ? money.AnchoredPosition - new Vector2(0f, money.SizeDelta.Y + StackGap)
            : widePos;

        // The park meter follows under the lowest counter; the tip goes under whatever is lowest.
        var lowest = stacked ? brick : money;
        if (meter is not null)
        {
            meter.AnchoredPosition = stacked
                ? brick.AnchoredPosition - new Vector2(0f, brick.SizeDelta.Y + StackGap)
                : wideMeterPos;
            if (stacked)
            {
                lowest = meter;
            }
        }

        var left = money.AnchoredPosition.X;
        var columnWidth = MathF.Max(200f, width - left - BoostColumnWidth);
        if (meter is not null)
        {
            // Stacked, the meter keeps left of the boosts too: its bar gives up what the column lacks.
            var meterWidth = stacked ? MathF.Min(wideMeter.Size.X, columnWidth) : wideMeter.Size.X;
            meter.SizeDelta = new Vector2(meterWidth, wideMeter.Size.Y);
            var bar = new Vector2(MathF.Max(MinMeterBar, wideMeter.Bar.X - (wideMeter.Size.X - meterWidth)), wideMeter.Bar.Y);
            if (meterBack is not null && meterFill is not null)
            {
                meterBack.SizeDelta = bar;
                meterFill.SizeDelta = bar;
            }
        }

        var below = lowest.AnchoredPosition.Y - lowest.SizeDelta.Y - StackGap;
        if (tip is not null)
        {
            if (!stacked)
            {
                (tip.AnchorMin, tip.AnchorMax, tip.Pivot, tip.AnchoredPosition, tip.SizeDelta) = wideTip;
            }
            else
            {
                // Under the stacked counters, left of the boost column, in two lines if need be.
                tip.AnchorMin = tip.AnchorMax = new Vector2(0f, 1f);
                tip.Pivot = new Vector2(0f, 1f);
                tip.AnchoredPosition = new Vector2(left, below);
                tip.SizeDelta = new Vector2(columnWidth, TipHeight);
                below -= TipHeight + StackGap;
            }
        }

        if (meterInfo is null || meterInfoText is null)
        {
            return;
        }

        // The details wrap in the same column, under the tip, instead of running under the boosts.
        meterInfo.AnchoredPosition = stacked ? new Vector2(left, below) : wideMeterInfo.Pos;
        meterInfo.SizeDelta = stacked ? new Vector2(columnWidth, StackedInfoHeight) : wideMeterInfo.Size;
        meterInfoText.SizeDelta = stacked ? new Vector2(columnWidth - 30f, StackedInfoHeight - 20f) : wideMeterInfo.TextSize;
    }
}
