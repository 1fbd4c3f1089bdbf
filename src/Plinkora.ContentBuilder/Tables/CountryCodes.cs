/*
 * Supplies the country codes and turns a code into its numeric id. Split breaks each row into
 * codes and All joins the rows, so position alone sets the id; CountryTable numbers its rows by
 * the same rule.
 */
namespace Plinkora.ContentBuilder.Tables;

/// <summary>Every officially assigned two-letter country code, in alphabetical order; a code's id is its position plus one.</summary>
internal static class CountryCodes
{
    /// <summary>
    /// AD is 1 and, after the 16 codes of the first row, BA is 17. Inserting or removing a code
    /// shifts the ids of all that follow.
    /// </summary>
    public static readonly IReadOnlyList<string> All =
    [
        .. Split("AD AE AF AG AI AL AM AO AQ AR AS AT AU AW AX AZ"),
        .. Split("BA BB BD BE BF BG BH BI BJ BL BM BN BO BQ BR BS BT BV BW BY BZ"),
        .. Split("CA CC CD CF CG CH CI CK CL CM CN CO CR CU CV CW CX CY CZ"),
        .. Split("DE DJ DK DM DO DZ EC EE EG EH ER ES ET FI FJ FK FM FO FR"),
        .. Split("GA GB GD GE GF GG GH GI GL GM GN GP GQ GR GS GT GU GW GY HK HM HN HR HT HU"),
        .. Split("ID IE IL IM IN IO IQ IR IS IT JE JM JO JP KE KG KH KI KM KN KP KR KW KY KZ"),
        .. Split("LA LB LC LI LK LR LS LT LU LV LY"),
        .. Split("MA MC MD ME MF MG MH MK ML MM MN MO MP MQ MR MS MT MU MV MW MX MY MZ"),
        .. Split("NA NC NE NF NG NI NL NO NP NR NU NZ OM PA PE PF PG PH PK PL PM PN PR PS PT PW PY QA"),
        .. Split("RE RO RS RU RW SA SB SC SD SE SG SH SI SJ SK SL SM SN SO SR SS ST SV SX SY SZ"),
        .. Split("TC TD TF TG TH TJ TK TL TM TN TO TR TT TV TW TZ UA UG UM US UY UZ"),
        .. Split("VA VC VE VG VI VN VU WF WS YE YT ZA ZM ZW"),
    ];

    /// <summary>
    /// The match is exact, so a lower-case code raises like an unknown one.
    /// </summary>
    public static int Id(string code)
    {
        for (int i = 0; i < All.Count; i++)
            if (All[i] == code) return i + 1;
        throw new ArgumentException($"no country code {code}", nameof(code));
    }

    /// <summary>
    /// Codes must be parted by exactly one space; a second would add an empty entry that takes up
    /// an id.
    /// </summary>
    private static string[] Split(string codes) => codes.Split(' ');
}
