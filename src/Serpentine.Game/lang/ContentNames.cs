using GameModule.Retention;

namespace Serpentine.Game.Lang;

/// <summary>The names the player reads for the game's content, in the chosen language.</summary>
public static class ContentNames
{
    /// <summary>What a day of the daily calendar pays: "金币" in Chinese, the reward's own name.</summary>
    public static string Reward(RewardType type) => Localization.Text(type switch
    {
        RewardType.车辆皮肤 => TextKeys.RewardCarSkin,
        RewardType.人物皮肤 => TextKeys.RewardCharacterSkin,
        RewardType.装饰 => TextKeys.RewardDecoration,
        _ => TextKeys.RewardCoins,
    });

    public static string Skin(int id) => Localization.Text(TextKeys.Skin(id));

    public static string Theme(int id) => Localization.Text(TextKeys.Theme(id));
}
