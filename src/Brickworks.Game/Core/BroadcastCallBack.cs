namespace Brickworks.Game.Core;

/// <summary>A bus handler. Two handlers from the same receiver and method are equal.</summary>
public delegate void BroadcastCallBack(object[] _objs);
