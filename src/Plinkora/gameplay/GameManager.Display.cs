namespace Plinkora;

// What the run shows, published for the run's screen (see RunDisplay).
public sealed partial class GameManager
{
    readonly RunDisplay display = new();

    public RunDisplay Display => display;

    void LightMedal(int index, Medal medal) => display.Medals.Value = display.Medals.Value.With(index, medal);
}
