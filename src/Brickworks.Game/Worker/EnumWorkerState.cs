namespace Brickworks.Game.Worker;

/// <summary>What a worker is doing; collectors use Sell, Collect and Run, builders Collect, Run, Build and Idle.</summary>
public enum EnumWorkerState
{
    Sell = 0,
    Collect = 1,
    Run = 2,
    Build = 3,
    Idle = 4,
}
