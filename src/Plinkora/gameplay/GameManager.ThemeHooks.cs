namespace Plinkora;

// Where the run hands over to the scene themes. Until the themes give these bodies the calls do nothing, and a
// run plays on a bare road.
public sealed partial class GameManager
{
    /// <summary>Loads the next theme of the rotation (the asked index is not followed).</summary>
    partial void LoadSceneObj(int index);

    /// <summary>One frame of scrolling scenery.</summary>
    partial void BackgroundRoll();

    /// <summary>Shows or hides the theme's effect layer.</summary>
    partial void SetEffectLayerVisible(bool visible);

    /// <summary>The clear effect, with the all-combo one on a full combo.</summary>
    partial void PlayClearEffect();
}
