using Plinkora.Platform;
using Plinkora.Platform.Rendering;

namespace Plinkora.Gameplay.Scene;

/// <summary>The graphics quality: fog from Mid up, scenery particles only at High. Kept in the player's record.</summary>
public static class GameQuality
{
    // Per engine, like the scene it applies to.
    sealed class Cached
    {
        public QualityLevel level;
    }

    static Cached cached => Engine.Current.Services.GetOrAdd(static () => new Cached());

    public static QualityLevel Level
    {
        get
        {
            if (cached.level == QualityLevel.None) cached.level = PlayerLocalData.GetQualityData();
            return cached.level;
        }
        set
        {
            cached.level = value;
            Apply(value);
            PlayerLocalData.SetQuality(value);
        }
    }

    /// <summary>Puts the level's fog and particles on the current scene.</summary>
    public static void Apply(QualityLevel level)
    {
        RenderSettings.Current.FogEnabled = HasFog(level);
        GameManager.Existing?.SetSceneParticleVisible(level == QualityLevel.High);
    }

    public static bool HasFog(QualityLevel level) => level >= QualityLevel.Mid;

    /// <summary>Forgets the cached level, so that the next read takes the stored one.</summary>
    public static void ResetForTests() => cached.level = QualityLevel.None;
}
