namespace Brickworks.Game.Vehicle;

public partial class Car
{
    /// <summary>The scooping model is always the first one found, whatever skin is worn.</summary>
    public void RefreshSkin() => curCarModelData = modeList.Count > 0 ? modeList[0] : null;

    public void OnUseSkin(object[] _objs) => RefreshSkin();

    public void PlayCollectAnim(bool toCollect) => curCarModelData?.PlayCollect(toCollect);
}
