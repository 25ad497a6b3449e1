using Brickworks.Engine.Logging;

namespace Brickworks.Game.Economy;

/// <summary>The platform's store-review dialog; a desktop build has none, so the request is logged.</summary>
public static class StoreReview
{
    public static void ShowRate() => Log.Message("StoreReview ShowRate requested (no store dialog on this platform)");
}
