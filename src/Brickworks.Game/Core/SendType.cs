namespace Brickworks.Game.Core;

/// <summary>Message ids of the bus. The values are what every sender and handler agrees on; never renumber.</summary>
public enum SendType
{
    TimeUpdate = 1,

    /// <summary>[0] float, load progress 0 to 1.</summary>
    LoadingProgress = 2,
    SignStateChange = 3,
    GradeChange = 4,
    SignDayChange = 5,
    TryUnLockItem = 6,
    UnLockItemSuccess = 7,
    UseItemChange = 8,
    TaskComplete = 9,
    TaskValueChange = 10,
    UnlockNewMap = 11,
    MapChange = 12,
    ShowTip = 13,
    MapInfoChange = 14,
    VibrationStateChange = 15,

    /// <summary>[0] bool, music on.</summary>
    MusicStateChange = 16,

    /// <summary>Empty; focus loss and quit, before <see cref="ShutDown"/>.</summary>
    LeaveGame = 17,

    /// <summary>Empty; end of start-up and focus gain.</summary>
    OpenGame = 18,

    /// <summary>Empty.</summary>
    LangChange = 19,
    ProductionUnlock = 20,
    OfflineCollect = 21,

    /// <summary>Empty; the buffered store flushes on it.</summary>
    ShutDown = 22,
    ResetCameraPosition = 23,
    GoldChange = 24,
    DiamondChange = 25,
    CameraMove = 26,
    GuideComplete = 27,
    CtrlDown = 28,
    CtrlDrag = 29,
    CtrlUp = 30,
    CameraSizeChange = 31,

    /// <summary>Empty.</summary>
    SimDeviceChange = 32,
    LaunchOver = 33,

    /// <summary>Empty; once per counted second of play.</summary>
    GameTotalTimeChange = 34,

    /// <summary>Empty.</summary>
    ActiveDaysChange = 35,

    /// <summary>Empty; a rewarded ad has paid out.</summary>
    AdComplete = 36,
    ExerciseLevelChange = 37,
    ExerciseUnlock = 38,
    UpgradeCountChange = 39,
    GroupsLevelChange = 40,
    DayUp = 41,
    WorldUnlock = 42,
    GiftStateChange = 43,

    /// <summary>[0] bool, a rewarded ad is ready.</summary>
    AdReadyChange = 44,
    GuideStateChange = 45,
    DecorateStateChange = 46,
    UserInDecorate = 47,
    AbTest = 48,
    WorldChange = 49,
    ClickEnergy = 50,
    StageRewardStateChange = 51,
    UseRoleDecorate = 52,
    UnlockMuscle = 53,
    UseCustomRole = 54,
    PurchaseSuccess = 55,

    /// <summary>[0] int, new last guide index.</summary>
    UnlockIndexChange = 56,

    /// <summary>[0] int, new coin total.</summary>
    CoinChange = 57,

    /// <summary>[0] int, new brick total.</summary>
    BrickChange = 58,

    /// <summary>Empty; a finger went down to steer.</summary>
    UserMove = 59,

    /// <summary>Empty; a rewarded ad has loaded.</summary>
    RewardAdLoad = 60,

    /// <summary>[0] the RewardData concerned.</summary>
    RewardDataStateChange = 61,

    /// <summary>Empty; the worn skin changed.</summary>
    UseSkin = 62,

    /// <summary>[0] the ClothData concerned.</summary>
    SkinStateChange = 63,

    /// <summary>Empty; a floor finished unlocking.</summary>
    UnlockFloor = 64,
}
