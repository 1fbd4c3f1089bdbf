namespace Plinkora.ContentBuilder.Levels;

/// <summary>One entry of a level file.</summary>
/// <param name="TimeMs">the onset time rounded to the nearest millisecond</param>
/// <param name="Lane">"0" lets the game choose the lane; "1" to "4" fixes it</param>
/// <param name="Offset">sideways offset in lane widths as text; empty lets the game choose</param>
/// <param name="MoveSpeed">sideways speed of a moving tile in road units per second; 0 stands still</param>
internal readonly record struct LevelNote(int TimeMs, bool Star = false, string Lane = "0", string Offset = "", float MoveSpeed = 0f)
{
    public const int NormalCode = 1;
    public const int StarCode = 2;

    public int TypeCode => Star ? StarCode : NormalCode;
}
