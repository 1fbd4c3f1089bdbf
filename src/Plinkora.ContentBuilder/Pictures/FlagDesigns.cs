/*
 * Maps a country code to a fidelity mark and a drawing routine. Build fills the table once, when
 * the class is first used; the routines themselves run only when FlagArt.Draw looks up a code and
 * passes them a painter. Positions are fractions of the flag, x of its width and y of its height,
 * with y growing downwards. Each call paints over the ones before it, so the order within a chain
 * matters: field first, then bands, then emblems. Several designs get rings and borders by laying
 * a smaller shape over a larger one.
 */
namespace Plinkora.ContentBuilder.Pictures;

/// <summary>
/// The flags we draw from simple geometry. Codes not listed get the neutral card (see <see cref="FlagFidelity.Card"/>);
/// French overseas territories that fly the national flag get the tricolour.
/// </summary>
internal static class FlagDesigns
{
    private const string White = "FFFFFF", Black = "000000";

    /// <summary>
    /// Static initialisers run in textual order, so a static field that Build reads while running
    /// must be declared above this one. The constants are exempt, being fixed at compile time.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, (FlagFidelity Fidelity, Action<FlagPainter> Draw)> All = Build();

    private static Dictionary<string, (FlagFidelity, Action<FlagPainter>)> Build()
    {
        // Ordinal comparison makes the codes case-sensitive: "fr" is not found and ends up as the
        // neutral card.
        var d = new Dictionary<string, (FlagFidelity, Action<FlagPainter>)>(StringComparer.Ordinal);
        // Flag and Simple differ only in the fidelity they record, which FlagArt.Draw returns
        // along with the picture. Add throws on a repeated code, and since Build runs in a static
        // initialiser, one duplicate makes the whole class unusable.
        void Flag(string code, Action<FlagPainter> draw) => d.Add(code, (FlagFidelity.Drawn, draw));
        void Simple(string code, Action<FlagPainter> draw) => d.Add(code, (FlagFidelity.Simplified, draw));

        // vertical tricolours
        foreach (string code in "FR RE GP MQ GF YT BL MF PM WF".Split(' ')) Flag(code, p => p.Columns("002395", White, "ED2939"));
        Flag("IT", p => p.Columns("009246", White, "CE2B37"));
        Flag("IE", p => p.Columns("169B62", White, "FF883E"));
        Flag("BE", p => p.Columns(Black, "FDDA24", "EF3340"));
        Flag("RO", p => p.Columns("002B7F", "FCD116", "CE1126"));
        Flag("TD", p => p.Columns("002664", "FECB00", "C60C30"));
        Flag("ML", p => p.Columns("14B53A", "FCD116", "CE1126"));
        Flag("GN", p => p.Columns("CE1126", "FCD116", "009460"));
        Flag("CI", p => p.Columns("F77F00", White, "009E60"));
        Flag("NG", p => p.Columns("008751", White, "008751"));
        Flag("PE", p => p.Columns("D91023", White, "D91023"));
        Flag("CM", p => p.Columns("007A5E", "CE1126", "FCD116").Star(0.5, 0.5, 0.18, "FCD116"));
        Flag("SN", p => p.Columns("00853F", "FDEF42", "E31B23").Star(0.5, 0.5, 0.18, "00853F"));
        Simple("MX", p => p.Columns("006847", White, "CE1126").Disc(0.5, 0.5, 0.16, "8C6A3C"));
        // Fractions are written with a double, as in 1 / 6.0, because 1 / 6 is integer division
        // and gives 0. Here it centres the disc in the first of three columns.
        Simple("MN", p => p.Columns("C4272F", "015197", "C4272F").Disc(1 / 6.0, 0.3, 0.08, "F9CF02"));
        // The numbers in Bands are relative widths: 1, 2, 1 gives a quarter, a half and a quarter.
        // The leaf is a single outline mirrored about x = 0.5, so a point moved on one side needs
        // its partner moved too, such as 0.54 and 0.46.
        Simple("CA", p => p.Bands(true, (1, "D80621"), (2, White), (1, "D80621")).Shape("D80621",
            (0.5, 0.2), (0.54, 0.3), (0.6, 0.28), (0.57, 0.45), (0.66, 0.36), (0.67, 0.42), (0.63, 0.55), (0.52, 0.6), (0.52, 0.8),
            (0.48, 0.8), (0.48, 0.6), (0.37, 0.55), (0.33, 0.42), (0.34, 0.36), (0.43, 0.45), (0.4, 0.28), (0.46, 0.3)));

        // horizontal stripes
        Flag("DE", p => p.Rows(Black, "DD0000", "FFCE00"));
        Flag("NL", p => p.Rows("AE1C28", White, "21468B"));
        Flag("RU", p => p.Rows(White, "0039A6", "D52B1E"));
        Flag("AT", p => p.Rows("C8102E", White, "C8102E"));
        Flag("HU", p => p.Rows("CE2939", White, "477050"));
        Flag("LU", p => p.Rows("ED2939", White, "00A1DE"));
        Flag("BG", p => p.Rows(White, "00966E", "D62612"));
        Flag("EE", p => p.Rows("0072CE", Black, White));
        Flag("LT", p => p.Rows("FDB913", "006A44", "C1272D"));
        Flag("AM", p => p.Rows("D90012", "0033A0", "F2A800"));
        Flag("GA", p => p.Rows("009E60", "FCD116", "3A75C4"));
        Flag("SL", p => p.Rows("1EB53A", White, "0072C6"));
        Flag("YE", p => p.Rows("CE1126", White, Black));
        Flag("UA", p => p.Rows("0057B7", "FFD700"));
        Flag("PL", p => p.Rows(White, "DC143C"));
        Flag("ID", p => p.Rows("FF0000", White));
        Flag("MC", p => p.Rows("CE1126", White));
        // Shares of 2, 1 and 1 give the top band half the height, where Rows would make all three
        // equal.
        Flag("CO", p => p.Bands(false, (2, "FCD116"), (1, "003893"), (1, "CE1126")));
        Flag("LV", p => p.Bands(false, (2, "9E3039"), (1, White), (2, "9E3039")));
        Flag("TH", p => p.Bands(false, (1, "A51931"), (1, "F4F5F8"), (2, "2D2A4A"), (1, "F4F5F8"), (1, "A51931")));
        Flag("CR", p => p.Bands(false, (1, "002B7F"), (1, White), (2, "CE1126"), (1, White), (1, "002B7F")));
        Flag("MU", p => p.Rows("EA2839", "1A206D", "FFD500", "00A551"));
        // The shares add up to 18, so each white line is one eighteenth of the height.
        Flag("GM", p => p.Bands(false, (6, "CE1126"), (1, White), (4, "0C1C8C"), (1, White), (6, "3A7728")));
        Flag("BW", p => p.Bands(false, (9, "75AADB"), (1, White), (4, Black), (1, White), (9, "75AADB")));
        Flag("SR", p => p.Bands(false, (2, "377E3F"), (1, White), (4, "B40A2D"), (1, White), (2, "377E3F")).Star(0.5, 0.5, 0.2, "ECC81D"));
        Flag("GH", p => p.Rows("CE1126", "FCD116", "006B3F").Star(0.5, 0.5, 0.16, Black));
        Flag("BO", p => p.Rows("D52B1E", "F9E300", "007934"));
        Flag("SY", p => p.Rows("CE1126", White, Black).Star(0.3, 0.5, 0.12, "007A3D").Star(0.7, 0.5, 0.12, "007A3D"));
        Flag("MM", p => p.Rows("FECB00", "34B233", "EA2839").Star(0.5, 0.55, 0.42, White));
        // One star in the centre and four around it, placed evenly at 0.14 to each side and 0.08
        // above and below.
        Flag("HN", p => p.Rows("0073CF", White, "0073CF").Star(0.5, 0.5, 0.06, "0073CF").Star(0.36, 0.42, 0.06, "0073CF")
            .Star(0.36, 0.58, 0.06, "0073CF").Star(0.64, 0.42, 0.06, "0073CF").Star(0.64, 0.58, 0.06, "0073CF"));
        Flag("LY", p => p.Bands(false, (1, "E70013"), (2, Black), (1, "239E46")).Crescent(0.48, 0.5, 0.16, 0.04, 0.13, White)
            .Star(0.59, 0.5, 0.07, White, angle: -Math.PI / 2));
        // The white disc covers all but the outer 0.025 of the blue one, leaving a ring; the small
        // blue disc then goes in the middle. In any other order the white would hide the hub.
        Flag("IN", p => p.Rows("FF9933", White, "138808").Disc(0.5, 0.5, 0.14, "000080").Disc(0.5, 0.5, 0.115, White).Disc(0.5, 0.5, 0.03, "000080"));
        Flag("NE", p => p.Rows("E05206", White, "0DB02B").Disc(0.5, 0.5, 0.12, "E05206"));
        Flag("LA", p => p.Bands(false, (1, "CE1126"), (2, "002868"), (1, "CE1126")).Disc(0.5, 0.5, 0.2, White));
        Flag("KP", p => p.Bands(false, (6, "024FA2"), (1, White), (15, "ED1C27"), (1, White), (6, "024FA2"))
            .Disc(0.36, 0.5, 0.18, White).Star(0.36, 0.5, 0.17, "ED1C27"));
        Flag("AZ", p => p.Rows("00B5E2", "EF3340", "509E2F").Crescent(0.47, 0.5, 0.13, 0.04, 0.11, White)
            .Star(0.57, 0.5, 0.06, White, tips: 8));
        Simple("ES", p => p.Bands(false, (1, "AA151B"), (2, "F1BF00"), (1, "AA151B")));
        Simple("EG", p => p.Rows("CE1126", White, Black).Disc(0.5, 0.5, 0.1, "C09300"));
        Simple("IQ", p => p.Rows("CE1126", White, Black).Star(0.5, 0.5, 0.1, "007A3D"));
        Simple("IR", p => p.Rows("239F40", White, "DA0000").Disc(0.5, 0.5, 0.1, "DA0000"));
        Simple("AR", p => p.Rows("74ACDF", White, "74ACDF").Disc(0.5, 0.5, 0.12, "F6B40E"));
        Simple("UY", p =>
        {
            // Nine stripes, of which the even ones are white, so the first and the last match. The
            // white corner is five stripes high, and the disc sits at its centre, 5 / 18 being
            // half of 5 / 9.
            for (int i = 0; i < 9; i++) p.Rect(0, i / 9.0, 1, (i + 1) / 9.0, i % 2 == 0 ? White : "0038A8");
            p.Rect(0, 0, 0.4, 5 / 9.0, White).Disc(0.2, 5 / 18.0, 0.14, "FCD116");
        });
        Simple("PY", p => p.Rows("D52B1E", White, "0038A8").Disc(0.5, 0.5, 0.1, "0038A8"));
        Simple("EC", p => p.Bands(false, (2, "FFD100"), (1, "0072CE"), (1, "EF3340")).Disc(0.5, 0.5, 0.12, "7A5C2E"));
        Flag("VE", p =>
        {
            p.Rows("FFCC00", "00247D", "CF142B");
            for (int i = 0; i < 8; i++)
            {
                // Spreads eight stars over an arc from 27 to 153 degrees; dividing by 7 puts the
                // last exactly on the end. The first lands at about (0.27, 0.48) and the last at
                // (0.73, 0.48), while the middle ones rise to about 0.32, since the sine is
                // subtracted and y grows downwards.
                double a = Math.PI * (0.15 + 0.7 * i / 7.0);
                p.Star(0.5 - 0.26 * Math.Cos(a), 0.62 - 0.3 * Math.Sin(a), 0.045, White);
            }
        });
        Simple("NI", p => p.Rows("0067C6", White, "0067C6").Disc(0.5, 0.5, 0.1, "0067C6"));
        Simple("SV", p => p.Rows("0047AB", White, "0047AB").Disc(0.5, 0.5, 0.1, "FFCC00"));
        Simple("GT", p => p.Columns("4997D0", White, "4997D0").Disc(0.5, 0.5, 0.12, "5A9E3B"));
        // The shield is a five-point polygon: two top corners, two sides and a point at the
        // bottom. The three designs below build theirs the same way.
        Simple("SI", p => p.Rows(White, "0000FF", "FF0000").Shape("0000FF", (0.22, 0.2), (0.38, 0.2), (0.38, 0.45), (0.3, 0.55), (0.22, 0.45)));
        Simple("SK", p => p.Rows(White, "0B4EA2", "EE1C25").Shape("EE1C25", (0.2, 0.22), (0.42, 0.22), (0.42, 0.55), (0.31, 0.72), (0.2, 0.55)));
        Simple("RS", p => p.Rows("C6363C", "0C4076", White).Shape("C6363C", (0.25, 0.2), (0.43, 0.2), (0.43, 0.6), (0.34, 0.72), (0.25, 0.6)));
        Simple("HR", p => p.Rows("FF0000", White, "171796").Shape("FF0000", (0.42, 0.25), (0.58, 0.25), (0.58, 0.6), (0.5, 0.72), (0.42, 0.6)));
        Simple("KE", p => p.Bands(false, (6, Black), (1, White), (6, "BB0000"), (1, White), (6, "006600")).Disc(0.5, 0.5, 0.2, "BB0000"));
        Simple("UG", p => p.Rows(Black, "FCDC04", "D90000", Black, "FCDC04", "D90000").Disc(0.5, 0.5, 0.2, White));
        Simple("RW", p => p.Bands(false, (2, "00A1DE"), (1, "FAD201"), (1, "20603D")).Disc(0.82, 0.22, 0.1, "E5BE01"));
        Simple("MW", p => p.Rows(Black, "CE1126", "339E35").Disc(0.5, 0.3, 0.14, "CE1126"));
        Simple("ET", p => p.Rows("078930", "FCDD09", "DA121A").Disc(0.5, 0.5, 0.22, "0F47AF").Star(0.5, 0.5, 0.17, "FCDD09"));
        Simple("KZ", p => p.Fill("00AFCA").Disc(0.5, 0.45, 0.17, "FEC50C"));
        Simple("OM", p => p.Rows(White, "DB161B", "008000").Rect(0, 0, 0.25, 1, "DB161B"));
        Simple("LB", p => p.Bands(false, (1, "ED1C24"), (2, White), (1, "ED1C24")).Shape("00A651", (0.5, 0.3), (0.62, 0.68), (0.38, 0.68)));
        Simple("BY", p => p.Bands(false, (2, "C8313E"), (1, "4AA657")).Rect(0, 0, 0.1, 1, White));
        Simple("MD", p => p.Columns("0046AE", "FFD200", "CC092F").Disc(0.5, 0.5, 0.12, "B07E3C"));
        Simple("AD", p => p.Columns("10069F", "FEDF00", "D0103A").Disc(0.5, 0.5, 0.12, "C7B37F"));
        // Shares of 2 and 3 put the join at x = 0.4, which is why both discs are centred there.
        Simple("PT", p => p.Bands(true, (2, "006600"), (3, "FF0000")).Disc(0.4, 0.5, 0.2, "FFE000").Disc(0.4, 0.5, 0.12, "FF0000"));
        Simple("BR", p => p.Fill("009C3B").Shape("FFDF00", (0.5, 0.1), (0.92, 0.5), (0.5, 0.9), (0.08, 0.5)).Disc(0.5, 0.5, 0.27, "002776"));

        // crosses
        Flag("DK", p => p.Fill("C8102E").Cross(0.37, 0.14, White));
        Flag("SE", p => p.Fill("006AA7").Cross(0.37, 0.2, "FECC00"));
        Flag("FI", p => p.Fill(White).Cross(0.37, 0.26, "002F6C"));
        // Both crosses share a centre and the second is half as thick, so 0.0625 of the first
        // shows along each side. The next three designs rely on the same layering.
        Flag("NO", p => p.Fill("BA0C2F").Cross(0.36, 0.25, White).Cross(0.36, 0.125, "00205B"));
        Flag("IS", p => p.Fill("02529C").Cross(0.36, 0.25, White).Cross(0.36, 0.125, "DC1E35"));
        Flag("FO", p => p.Fill(White).Cross(0.36, 0.25, "0065BD").Cross(0.36, 0.125, "EF303E"));
        Flag("AX", p => p.Fill("0064AE").Cross(0.36, 0.25, "FFD300").Cross(0.36, 0.125, "DA0E15"));
        // The arms look equally long although their numbers differ, because x is measured against
        // the width: on a 120 by 80 picture, 0.4 across and 0.6 down are both 48 pixels.
        Flag("CH", p => p.Fill("DA291C").Rect(0.45, 0.2, 0.55, 0.8, White).Rect(0.3, 0.43, 0.7, 0.57, White));
        Flag("GR", p =>
        {
            // Nine stripes starting and ending in blue. The corner is 10 / 27 of the width, which
            // at 3:2 equals 5 / 9 of the height, so it is square. Each bar of its cross is as
            // thick as one stripe: 2 / 27 of the width equals 1 / 9 of the height.
            for (int i = 0; i < 9; i++) p.Rect(0, i / 9.0, 1, (i + 1) / 9.0, i % 2 == 0 ? "0D5EAF" : White);
            p.Rect(0, 0, 10 / 27.0, 5 / 9.0, "0D5EAF").Rect(4 / 27.0, 0, 6 / 27.0, 5 / 9.0, White).Rect(0, 2 / 9.0, 10 / 27.0, 3 / 9.0, White);
        });
        Flag("GB", UnionJack);
        // Each small cross is a pair of bars, and the four pairs are mirrored about the centre:
        // 0.19 to 0.23 on the left answers 0.77 to 0.81 on the right.
        Flag("GE", p => p.Fill(White).Cross(0.5, 0.2, "FF0000")
            .Rect(0.19, 0.12, 0.23, 0.32, "FF0000").Rect(0.14, 0.2, 0.28, 0.24, "FF0000")
            .Rect(0.77, 0.12, 0.81, 0.32, "FF0000").Rect(0.72, 0.2, 0.86, 0.24, "FF0000")
            .Rect(0.19, 0.68, 0.23, 0.88, "FF0000").Rect(0.14, 0.76, 0.28, 0.8, "FF0000")
            .Rect(0.77, 0.68, 0.81, 0.88, "FF0000").Rect(0.72, 0.76, 0.86, 0.8, "FF0000"));
        // The two green triangles meet at the centre and leave black to the left and right. The
        // saltire comes last because it has to cover the seams between them.
        Flag("JM", p => p.Fill(Black).Shape("009B3A", (0, 0), (1, 0), (0.5, 0.5)).Shape("009B3A", (0, 1), (1, 1), (0.5, 0.5)).Saltire(0.16, "FED100"));
        Simple("DO", p => p.Rect(0, 0, 0.5, 0.5, "002D62").Rect(0.5, 0, 1, 0.5, "CE1126").Rect(0, 0.5, 0.5, 1, "CE1126")
            .Rect(0.5, 0.5, 1, 1, "002D62").Cross(0.5, 0.16, White));
        Simple("MT", p => p.Columns(White, "CF142B").Rect(0.08, 0.08, 0.16, 0.2, "A0A0A0").Rect(0.05, 0.11, 0.19, 0.17, "A0A0A0"));
        // BlueEnsign has painted the field and the corner before it returns, so the stars can be
        // placed in coordinates of the whole flag.
        Simple("AU", p => BlueEnsign(p, "012169").Star(0.25, 0.75, 0.14, White, tips: 7).Star(0.75, 0.22, 0.07, White, tips: 7)
            .Star(0.62, 0.46, 0.07, White, tips: 7).Star(0.88, 0.4, 0.07, White, tips: 7).Star(0.75, 0.82, 0.08, White, tips: 7));
        Simple("NZ", p => BlueEnsign(p, "00247D").Star(0.75, 0.24, 0.07, "CC142B").Star(0.64, 0.46, 0.07, "CC142B")
            .Star(0.86, 0.42, 0.06, "CC142B").Star(0.75, 0.8, 0.08, "CC142B"));

        // discs
        Flag("JP", p => p.Fill(White).Disc(0.5, 0.5, 0.3, "BC002D"));
        Flag("BD", p => p.Fill("006A4E").Disc(0.45, 0.5, 0.3, "F42A41"));
        Flag("PW", p => p.Fill("0099FF").Disc(0.45, 0.5, 0.3, "FFDE00"));
        // Radii are fractions of the height, but x is a fraction of the width, so the offset is
        // scaled by 2 / 3: both 0.125 of 80 and 0.0833 of 120 are 10 pixels. Each small disc
        // therefore touches both the centre and the rim of the large one. They must follow the
        // half disc, whose straight edge they turn into a curve.
        Simple("KR", p => p.Fill(White).Disc(0.5, 0.5, 0.25, "003478")
            .HalfDisc(0.5, 0.5, 0.25, "CD2E3A")
            .Disc(0.5 - 0.125 * 2 / 3.0, 0.5, 0.125, "CD2E3A").Disc(0.5 + 0.125 * 2 / 3.0, 0.5, 0.125, "003478"));

        // stars and crescents
        Flag("VN", p => p.Fill("DA251D").Star(0.5, 0.5, 0.3, "FFFF00"));
        Flag("SO", p => p.Fill("4189DD").Star(0.5, 0.5, 0.2, White));
        // Angles are in radians, and each small star has its own, except the one that keeps the
        // default.
        Flag("CN", p => p.Fill("DE2910").Star(1 / 6.0, 0.25, 0.15, "FFDE00").Star(1 / 3.0, 0.1, 0.05, "FFDE00", angle: 0.9)
            .Star(0.4, 0.2, 0.05, "FFDE00", angle: 0.4).Star(0.4, 0.35, 0.05, "FFDE00").Star(1 / 3.0, 0.45, 0.05, "FFDE00", angle: -0.3));
        Flag("TR", p => p.Fill("E30A17").Crescent(0.36, 0.5, 0.25, 0.0625, 0.2, White).Star(0.54, 0.5, 0.125, White, angle: -Math.PI / 2));
        Flag("TN", p => p.Fill("E70013").Disc(0.5, 0.5, 0.25, White).Crescent(0.48, 0.5, 0.19, 0.05, 0.16, "E70013")
            .Star(0.52, 0.5, 0.12, "E70013", angle: -Math.PI / 2));
        Flag("DZ", p => p.Columns("006233", White).Crescent(0.48, 0.5, 0.25, 0.07, 0.2, "D21034")
            .Star(0.57, 0.5, 0.12, "D21034", angle: -Math.PI / 2));
        Flag("PK", p => p.Fill("01411C").Rect(0, 0, 0.25, 1, White).Crescent(0.62, 0.5, 0.3, 0.07, 0.26, White)
            .Star(0.74, 0.37, 0.1, White, angle: 0.9));
        // This crescent is offset upwards through shiftY, with 0 as its fourth argument, where the
        // other crescents pass a positive fourth argument and no shiftY. The star sits above its
        // centre.
        Flag("MR", p => p.Bands(false, (1, "D01C1F"), (4, "00A95C"), (1, "D01C1F")).Crescent(0.5, 0.42, 0.28, 0, 0.28, "FFD700", shiftY: -0.1)
            .Star(0.5, 0.35, 0.1, "FFD700"));
        Flag("SG", p =>
        {
            p.Rows("EF3340", White).Crescent(0.2, 0.25, 0.17, 0.07, 0.16, White);
            // Five stars on a ring around (0.3, 0.25), beginning at the top because the cosine is
            // subtracted. The radii of 0.07 across and 0.1 down come to 8.4 and 8 pixels at 120 by
            // 80, so the ring looks nearly round.
            for (int i = 0; i < 5; i++)
                p.Star(0.3 + 0.07 * Math.Sin(2 * Math.PI * i / 5), 0.25 - 0.1 * Math.Cos(2 * Math.PI * i / 5), 0.035, White);
        });
        Flag("US", p =>
        {
            // Thirteen stripes, with red on the even ones and so at both edges. The corner is
            // seven stripes high and ends on a stripe boundary.
            for (int i = 0; i < 13; i++) p.Rect(0, i / 13.0, 1, (i + 1) / 13.0, i % 2 == 0 ? "B22234" : White);
            p.Rect(0, 0, 0.4, 7 / 13.0, "3C3B6E");
            // Even rows use columns 0, 2 to 10 and hold six stars; odd rows use 1, 3 to 9 and hold
            // five: 5 × 6 + 4 × 5 = 50. Dividing by 12 and 10, with 1 added to the index, leaves a
            // margin on all four sides of the corner.
            for (int row = 0; row < 9; row++)
            for (int col = row % 2; col < 11; col += 2)
                p.Star(0.4 * (col + 1) / 12.0, 7 / 13.0 * (row + 1) / 10.0, 0.022, White);
        });
        Flag("LR", p =>
        {
            for (int i = 0; i < 11; i++) p.Rect(0, i / 11.0, 1, (i + 1) / 11.0, i % 2 == 0 ? "BF0A30" : White);
            // The factor 2 / 3 turns a height of 5 / 11 into the matching width, so the corner is
            // square. The star is at its centre: half the width is 5 / 33 and half the height 2.5
            // / 11.
            p.Rect(0, 0, 5 / 11.0 * 2 / 3.0, 5 / 11.0, "002868").Star(5 / 11.0 / 3.0, 2.5 / 11.0, 0.12, White);
        });
        Flag("CL", p => p.Rows(White, "D52B1E").Rect(0, 0, 1 / 3.0, 0.5, "0039A6").Star(1 / 6.0, 0.25, 0.12, White));
        Flag("CU", p => p.Rows("002A8F", White, "002A8F", White, "002A8F").HoistTriangle(0.43, "CF142B").Star(0.15, 0.5, 0.12, White, angle: Math.PI / 2));
        Flag("PR", p => p.Rows("ED0000", White, "ED0000", White, "ED0000").HoistTriangle(0.43, "0050F0").Star(0.15, 0.5, 0.12, White, angle: Math.PI / 2));
        // The corner is square at 3:2, 0.4 of the width and 0.6 of the height, and covers exactly
        // three of the five stripes.
        Flag("TG", p => p.Rows("006A4E", "FFCE00", "006A4E", "FFCE00", "006A4E").Rect(0, 0, 0.4, 0.6, "D21034").Star(0.2, 0.3, 0.18, White));
        Flag("BF", p => p.Rows("EF2B2D", "009E49").Star(0.5, 0.5, 0.16, "FCD116"));
        // Only two quarters are painted. The others stay white because FlagArt.Draw clears the
        // canvas to white before it runs a design.
        Flag("PA", p => p.Rect(0.5, 0, 1, 0.5, "DA121A").Rect(0, 0.5, 0.5, 1, "072357").Star(0.25, 0.25, 0.1, "072357").Star(0.75, 0.75, 0.1, "DA121A"));
        Flag("GW", p => p.Rows("FCD116", "009E49").Rect(0, 0, 1 / 3.0, 1, "CE1126").Star(1 / 6.0, 0.5, 0.14, Black));
        Flag("BJ", p => p.Rows("FCD116", "E8112D").Rect(0, 0, 0.4, 1, "008751"));
        Flag("MG", p => p.Rows("FC3D32", "007E3A").Rect(0, 0, 1 / 3.0, 1, White));
        Simple("TW", p => p.Fill("FE0000").Rect(0, 0, 0.5, 0.5, "000095").Star(0.25, 0.25, 0.17, White, tips: 12, inner: 0.6)
            .Disc(0.25, 0.25, 0.09, "000095").Disc(0.25, 0.25, 0.075, White));
        Simple("MA", p => p.Fill("C1272D").Star(0.5, 0.5, 0.25, "006233").Star(0.5, 0.5, 0.15, "C1272D", angle: Math.PI));
        Flag("IL", p => p.Fill(White).Rect(0, 0.1, 1, 0.25, "0038B8").Rect(0, 0.75, 1, 0.9, "0038B8")
            .Shape("0038B8", (0.5, 0.3), (0.63, 0.6), (0.37, 0.6)).Shape("0038B8", (0.5, 0.7), (0.63, 0.4), (0.37, 0.4))
            .Shape(White, (0.5, 0.345), (0.605, 0.58), (0.395, 0.58)).Shape(White, (0.5, 0.655), (0.605, 0.42), (0.395, 0.42)));

        // hoist triangles and bands
        Flag("CZ", p => p.Rows(White, "D7141A").HoistTriangle(0.5, "11457E"));
        Simple("PH", p => p.Rows("0038A8", "CE1126").HoistTriangle(0.43, White).Disc(0.15, 0.5, 0.08, "FCD116"));
        Flag("BS", p => p.Rows("00778B", "FFC72C", "00778B").HoistTriangle(0.43, Black));
        Flag("SD", p => p.Rows("D21034", White, Black).HoistTriangle(1 / 3.0, "007229"));
        Flag("PS", p => p.Rows(Black, White, "007A3D").HoistTriangle(1 / 3.0, "CE1126"));
        Flag("JO", p => p.Rows(Black, White, "007A3D").HoistTriangle(0.5, "CE1126").Star(0.17, 0.5, 0.07, White, tips: 7));
        Flag("KW", p => p.Rows("007A3D", White, "CE1126").Shape(Black, (0, 0), (0.25, 1 / 3.0), (0.25, 2 / 3.0), (0, 1)));
        Flag("AE", p => p.Rows("00732F", White, Black).Rect(0, 0, 0.25, 1, "FF0000"));
        Flag("DJ", p => p.Rows("6AB2E7", "12AD2B").HoistTriangle(0.5, White).Star(0.17, 0.5, 0.12, "D7141A"));
        Flag("TL", p => p.Fill("DC241F").HoistTriangle(0.5, "FFC726").HoistTriangle(1 / 3.0, Black).Star(0.12, 0.5, 0.1, White, angle: -0.6));
        // Triangles go from the longest to the shortest, so each leaves a strip of the one beneath
        // it visible. Reversed, the first would bury the rest.
        Flag("GY", p => p.Fill("009E49").HoistTriangle(1, White).HoistTriangle(0.95, "FCD116").HoistTriangle(0.5, Black).HoistTriangle(0.45, "CE1126"));
        // The triangle splits the field along the line from top right to bottom left, and both
        // diagonals lie over that seam. The black one is thinner and leaves 0.05 of yellow on each
        // side.
        Flag("TZ", p => p.Fill("00A3DD").Shape("1EB53A", (0, 0), (1, 0), (0, 1)).Diagonal(0.34, "FCD116").Diagonal(0.24, Black));
        // This band falls from top left to bottom right, against the direction of Diagonal, so it
        // is drawn as polygons clipped at the corners. The black one lies inside the white one and
        // leaves a white border on both sides.
        Flag("TT", p => p.Fill("DA1A35").Shape(White, (0, 0), (0.25, 0), (1, 0.88), (1, 1), (0.75, 1), (0, 0.12))
            .Shape(Black, (0.04, 0), (0.21, 0), (1, 0.93), (1, 1), (0.79, 1), (0, 0.07)));
        Flag("CD", p => p.Fill("007FFF").Diagonal(0.3, "F7D618").Diagonal(0.22, "CE1021").Star(0.15, 0.22, 0.16, "F7D618"));
        // The green and yellow shapes share the edge from (0.75, 0) to (0, 1), so moving it means
        // changing both. The red field shows in the remaining corner.
        Flag("CG", p => p.Fill("DC241F").Shape("009543", (0, 0), (0.75, 0), (0, 1)).Shape("FBDE4A", (0.75, 0), (1, 0), (0.25, 1), (0, 1)));
        // Wedges fan out from the bottom left corner, and neighbours share a ray, so a changed end
        // point must be changed in both. The green field is left visible as the last wedge.
        Flag("SC", p => p.Fill("007A3D").Shape("003F87", (0, 1), (0, 0), (1 / 3.0, 0)).Shape("FCD856", (0, 1), (1 / 3.0, 0), (2 / 3.0, 0))
            .Shape("D62828", (0, 1), (2 / 3.0, 0), (1, 0), (1, 1 / 3.0)).Shape(White, (0, 1), (1, 1 / 3.0), (1, 2 / 3.0)));
        // Nine white teeth reach from x = 0.3 to 0.3 + 0.38 × 0.4 = 0.452.
        Flag("QA", p => p.Fill("8A1538").Shape(White, Serration(0.3, 0.38, 9)));
        Flag("BH", p => p.Fill("CE1126").Shape(White, Serration(0.25, 0.38, 5)));
        Simple("NA", p => p.Fill("003580").Shape("009543", (1, 0), (1, 1), (0, 1)).Diagonal(0.3, White).Diagonal(0.22, "D21034").Disc(0.17, 0.22, 0.1, "FFCE00"));
        Simple("BA", p =>
        {
            p.Fill("002395").Shape("FECB00", (0.22, 0), (0.78, 0), (0.78, 1));
            // The stars step down beside the triangle's long edge, from (0.14, 0.06) to (0.7,
            // 0.97). The first and last run partly off the picture.
            for (int i = 0; i < 8; i++) p.Star(0.14 + 0.08 * i, 0.06 + 0.13 * i, 0.06, White);
        });
        Simple("KH", p => p.Bands(false, (1, "032EA1"), (2, "E00025"), (1, "032EA1")).Rect(0.35, 0.38, 0.65, 0.62, White));
        Simple("UZ", p => p.Bands(false, (10, "0099B5"), (1, "CE1126"), (10, White), (1, "CE1126"), (10, "1EB53A"))
            .Crescent(0.13, 0.16, 0.12, 0.04, 0.1, White));
        return d;
    }

    /// <summary>
    /// Outlines the hoist side of a flag with a toothed right edge. It goes from the top left
    /// corner down the teeth to the bottom left, and closing the polygon adds the straight left
    /// side. Each tooth has a notch at baseX and a tip halfway down it, only 0.4 of depth further
    /// right. Five teeth make 13 points: two for each tooth and three corners.
    /// </summary>
    private static (double, double)[] Serration(double baseX, double depth, int teeth)
    {
        var points = new List<(double, double)> { (0, 0) };
        for (int i = 0; i < teeth; i++)
        {
            // The cast matters: i / teeth in integers would be 0 for every tooth and put all the
            // notches at the top.
            points.Add((baseX, i / (double)teeth));
            points.Add((baseX + depth * 0.4, (i + 0.5) / teeth));
        }
        points.Add((baseX, 1));
        points.Add((0, 1));
        return points.ToArray();
    }

    /// <summary>
    /// The upright cross must follow the diagonal one, which it covers in the middle. Each red
    /// layer is thinner than the white under it; for the cross, (1 / 3 - 0.2) / 2 leaves about
    /// 0.067 of white on each side.
    /// </summary>
    private static void UnionJack(FlagPainter p) =>
        p.Fill("012169").Saltire(0.2, White).Saltire(0.066, "C8102E").Cross(0.5, 1 / 3.0, White).Cross(0.5, 0.2, "C8102E");

    /// <summary>
    /// Fills the whole field, then draws the union flag through a painter limited to the top left
    /// quarter, where 0 to 1 spans just that quarter. It returns p and not the limited painter, so
    /// that calls chained after it address the whole flag again.
    /// </summary>
    private static FlagPainter BlueEnsign(FlagPainter p, string blue)
    {
        UnionJack(p.Fill(blue).Within(0, 0, 0.5, 0.5));
        return p;
    }
}
