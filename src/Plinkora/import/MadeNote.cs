namespace Plinkora.Import;

/// <summary>One note of a made level: its time, whether it carries a star, a fixed lane ("0" lets the run choose)
/// and offset (empty lets the run choose), and the sideways speed of a moving tile (0 stands still).</summary>
public readonly record struct MadeNote(int TimeMs, bool Star = false, string Lane = "0", string Offset = "", float MoveSpeed = 0f);
