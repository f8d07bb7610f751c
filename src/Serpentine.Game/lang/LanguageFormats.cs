using System.Globalization;

namespace Serpentine.Game.Lang;

/// <summary>
/// The number formats of the game's two languages, written out rather than read from the
/// system's culture data: the game runs without ICU (invariant globalization), where "zh-CN"
/// and "en-US" cannot be looked up, and a caption must read the same on every machine. The
/// values are those the two cultures have in full culture data: "45.7%" with no space,
/// "1,234" grouped in threes, "-5". The two differ only in the currency symbol. The texts
/// format no dates or times through a culture (the daily calendar's clock is written digit by
/// digit), so the date formats stay the invariant ones.
/// </summary>
public static class LanguageFormats
{
    public static readonly CultureInfo Chinese = Make("¥");

    public static readonly CultureInfo English = Make("$");

    private static CultureInfo Make(string currencySymbol)
    {
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat = new NumberFormatInfo
        {
            NegativeSign = "-",
            PositiveSign = "+",
            NaNSymbol = "NaN",
            PositiveInfinitySymbol = "∞",
            NegativeInfinitySymbol = "-∞",
            PerMilleSymbol = "‰",
            NativeDigits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"],
            DigitSubstitution = DigitShapes.None,

            NumberDecimalSeparator = ".",
            NumberGroupSeparator = ",",
            NumberGroupSizes = [3],
            NumberDecimalDigits = 3,
            NumberNegativePattern = 1, // -n

            PercentSymbol = "%",
            PercentDecimalSeparator = ".",
            PercentGroupSeparator = ",",
            PercentGroupSizes = [3],
            PercentDecimalDigits = 3,
            PercentPositivePattern = 1, // n%
            PercentNegativePattern = 1, // -n%

            CurrencySymbol = currencySymbol,
            CurrencyDecimalSeparator = ".",
            CurrencyGroupSeparator = ",",
            CurrencyGroupSizes = [3],
            CurrencyDecimalDigits = 2,
            CurrencyPositivePattern = 0, // $n
            CurrencyNegativePattern = 1, // -$n
        };
        return CultureInfo.ReadOnly(culture);
    }
}
