/*
 * Supplies the string keys with which callers ask Localization for a text: fixed captions as
 * constants, numbered families (skins, themes, adverts) through methods. Numbered builds the keys
 * of each family once, when the type is initialised, and Pick then hands out the ready string for
 * a number in range or composes one for any other. No text table is read here, so a key without an
 * entry goes unnoticed until lookup, where Localization.Resolve logs it and falls back to the
 * Chinese text, then to the key itself.
 */
using System.Globalization;

namespace Serpentine.Game.Lang;

/// <summary>
/// The keys of the string table: every text a player reads. Texts with a "{0}" take their
/// numbers or names through <see cref="Localization.Format(string, object?)"/>.
/// </summary>
public static class TextKeys
{
    /// <summary>
    /// The value, not the constant's name, is what the lookup compares, exactly and with letter
    /// case. Changing a value therefore needs a matching entry in the tables of both languages, and
    /// two constants with equal values would show the same text.
    /// </summary>
    public const string GameTitle = "game.title";
    public const string Loading = "launch.loading";

    public const string StartLevel = "start.level";
    public const string StartSkins = "start.skins";
    public const string StartDailyReward = "start.daily_reward";
    public const string HoldPrompt = "start.hold_prompt";
    public const string HoldHint = "start.hold_hint";
    public const string TapPrompt = "start.tap_prompt";
    public const string TapHint = "start.tap_hint";

    public const string BonusLevel = "run.bonus_level";

    public const string LevelCompleteTitle = "complete.title";
    public const string LevelReward = "complete.reward";
    public const string ClaimFiveTimes = "complete.claim_five";
    public const string Claim = "common.claim";
    public const string ClaimOnly = "complete.claim_only";

    public const string BonusChestTitle = "bonus_chest.title";
    public const string BonusChestOffer = "bonus_chest.offer";
    public const string BonusChestOpen = "bonus_chest.open";
    public const string Skip = "common.skip";

    public const string ChestTitle = "chest.title";
    public const string ChestGrandPrize = "chest.grand_prize";
    public const string ChestLeave = "chest.leave";

    public const string FailTitle = "fail.title";
    public const string FailProgress = "fail.progress";
    public const string Revive = "fail.revive";
    public const string Restart = "fail.restart";

    public const string SkinsTab = "customize.skins";
    public const string DecorationsTab = "customize.decorations";
    public const string UnlockRandom = "customize.unlock_random";
    public const string CharacterHint = "customize.character_hint";
    public const string Unlock = "customize.unlock";
    public const string Use = "customize.use";
    public const string InUse = "customize.in_use";
    public const string SceneryHint = "customize.scenery_hint";
    public const string WatchVideo = "customize.watch_video";
    public const string PageOf = "customize.page";
    public const string AdvertsLeft = "customize.adverts_left";

    public const string DailyTitle = "daily.title";
    public const string DailyHint = "daily.hint";
    public const string DailyReady = "daily.ready";
    public const string DailyComeBack = "daily.come_back";
    public const string DailyTomorrow = "daily.tomorrow";
    public const string DailyDay = "daily.day";
    public const string DailyFinale = "daily.finale";
    public const string DailyPrizeTitle = "daily.prize_title";
    public const string DailyPrizeCount = "daily.prize_count";
    /// <summary>
    /// Keys are matched whole, never by prefix, so "daily.prize" can stand beside
    /// "daily.prize_title" and "daily.prize_count" without clashing.
    /// </summary>
    public const string DailyPrize = "daily.prize";
    public const string DailyOk = "daily.ok";
    /// <summary>
    /// ContentNames.Reward also uses this key as its default, so a reward type without its own case
    /// there is named as coins instead of failing.
    /// </summary>
    public const string RewardCoins = "reward.coins";
    public const string RewardCarSkin = "reward.car_skin";
    public const string RewardCharacterSkin = "reward.character_skin";
    public const string RewardDecoration = "reward.decoration";

    public const string AdvertComing = "advert.coming";
    public const string AdvertComingHint = "advert.coming_hint";
    public const string AdvertBadge = "advert.badge";
    public const string AdvertSkip = "advert.skip";
    public const string AdvertSkipNoReward = "advert.skip_no_reward";
    public const string AdvertWatchToEnd = "advert.watch_to_end";
    public const string AdvertRewardEarned = "advert.reward_earned";
    public const string AdvertFooter = "advert.footer";

    public const string NotSaving = "notice.not_saving";
    public const string FolderInUse = "notice.folder_in_use";

    public const string PauseTitle = "pause.title";
    public const string PauseContinue = "pause.continue";
    public const string PauseSoundOn = "pause.sound_on";
    public const string PauseSoundOff = "pause.sound_off";
    public const string PauseVibrationOn = "pause.vibration_on";
    public const string PauseVibrationOff = "pause.vibration_off";

    public const string WorkshopTitle = "workshop.title";
    public const string WorkshopSubtitle = "workshop.subtitle";
    public const string WorkshopBackToLevels = "workshop.back";
    public const string WorkshopPlay = "workshop.play";
    public const string WorkshopSkipped = "workshop.skipped";
    public const string WorkshopNoRoads = "workshop.no_roads";
    public const string WorkshopWhereRoadsGo = "workshop.where";
    public const string WorkshopFormatHint = "workshop.format";
    public const string WorkshopChecking = "workshop.checking";
    /// <summary>
    /// The key's ending differs from the constant's name here, so search for the value as well as
    /// the name when tracing a text.
    /// </summary>
    public const string WorkshopAutopilotFinished = "workshop.autopilot_ok";
    public const string WorkshopNoFolder = "workshop.no_folder";
    public const string WorkshopPractice = "workshop.practice";
    public const string WorkshopBrokenSave = "workshop.broken_save";

    public const string SettingsTitle = "settings.title";
    public const string SettingsLanguage = "settings.language";
    public const string SettingsSound = "settings.sound";
    public const string SettingsVibration = "settings.vibration";
    public const string SettingsReducedMotion = "settings.reduced_motion";
    public const string SettingsControls = "settings.controls";
    public const string SettingsHoldToGo = "settings.hold_to_go";
    public const string SettingsTapToGo = "settings.tap_to_go";
    public const string SettingsOn = "settings.on";
    public const string SettingsOff = "settings.off";
    public const string SettingsDone = "settings.done";

    /// <summary>The names of languages are written in their own language, whichever is chosen.</summary>
    public const string LanguageNameChinese = "language.zh";
    /// <summary>
    /// The ending equals LanguageCodes.English but is written out separately; a change to that code
    /// does not carry over to this key.
    /// </summary>
    public const string LanguageNameEnglish = "language.en";

    /// <summary>Skin ids 1 to 27.</summary>
    public const int SkinCount = 27;

    /// <summary>Decoration themes 1 to 4.</summary>
    public const int ThemeCount = 4;

    /// <summary>The made-up products of the local advert network.</summary>
    public const int AdvertCount = 5;

    /// <summary>
    /// Slot i holds the key of id i + 1, from "skin.1" in slot 0 to "skin.27" in slot 26. Building
    /// them once spares a new string on each lookup.
    /// </summary>
    private static readonly string[] SkinKeys = Numbered("skin.", SkinCount);
    /// <summary>
    /// The count decides only which keys are prebuilt: id 5 still yields "theme.5", composed by
    /// Pick. A new theme needs table entries as well as a higher count.
    /// </summary>
    private static readonly string[] ThemeKeys = Numbered("theme.", ThemeCount);
    /// <summary>
    /// The three advert arrays share one count and one numbering, so the same slot in each belongs
    /// to the same advert.
    /// </summary>
    private static readonly string[] ProductKeys = Numbered("advert.product.", AdvertCount);
    private static readonly string[] TaglineKeys = Numbered("advert.tagline.", AdvertCount);
    private static readonly string[] ActionKeys = Numbered("advert.action.", AdvertCount);

    /// <summary>The name of skin <paramref name="id"/> (1 to 27).</summary>
    public static string Skin(int id) => Pick(SkinKeys, id, "skin.");

    /// <summary>The name of decoration theme <paramref name="id"/> (1 to 4).</summary>
    public static string Theme(int id) => Pick(ThemeKeys, id, "theme.");

    /// <summary>Product <paramref name="index"/> (0 to 4) of the advert network: its name, line and button.</summary>
    public static string AdvertProduct(int index) => Pick(ProductKeys, index + 1, "advert.product.");

    /// <summary>
    /// Callers count from 0 but keys from 1, hence the + 1: index 0 gives "advert.tagline.1" and
    /// index 4 "advert.tagline.5". Index -1 becomes number 0, which Pick turns into
    /// "advert.tagline.0" without touching the array.
    /// </summary>
    public static string AdvertTagline(int index) => Pick(TaglineKeys, index + 1, "advert.tagline.");

    /// <summary>
    /// Pass the same index as for the product and tagline to keep one advert's texts together;
    /// index 2 gives "advert.action.3".
    /// </summary>
    public static string AdvertAction(int index) => Pick(ActionKeys, index + 1, "advert.action.");

    /// <summary>
    /// Returns prefix + 1 up to prefix + count. A count of 0 gives an empty array, which makes Pick
    /// compose every key; a negative one would throw during type initialisation and make the class
    /// unusable.
    /// </summary>
    private static string[] Numbered(string prefix, int count)
    {
        var keys = new string[count];
        for (var i = 0; i < count; i++)
        {
            // Invariant formatting keeps keys independent of the language in use. Pick formats its
            // numbers the same way, so a prebuilt key and a composed one are identical for the
            // same number.
            keys[i] = prefix + (i + 1).ToString(CultureInfo.InvariantCulture);
        }

        return keys;
    }

    // Numbers outside the table still make a key, which then shows as missing.
    private static string Pick(string[] keys, int number, string prefix) =>
        number >= 1 && number <= keys.Length ? keys[number - 1] : prefix + number.ToString(CultureInfo.InvariantCulture);
}
