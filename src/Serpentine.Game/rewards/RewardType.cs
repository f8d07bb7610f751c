namespace GameModule.Retention;

/// <summary>What a day of the daily calendar pays. The names are shown to the player as they are.</summary>
public enum RewardType
{
    /// <summary>Coins.</summary>
    金币 = 0,

    /// <summary>A car skin.</summary>
    车辆皮肤 = 1,

    /// <summary>A character skin.</summary>
    人物皮肤 = 2,

    /// <summary>A roadside decoration.</summary>
    装饰 = 3,
}
