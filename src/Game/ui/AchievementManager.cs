using DemonForge.Platform;

namespace DemonForge;

/// <summary>Achievements and their rewards; the panel comes with the achievements.</summary>
public class AchievementManager : Component
{
    public bool rewardAvailable;
    public List<SceneObject> alertIcon = new();

    /// <summary>Fills the achievement panel. Not built yet: does nothing.</summary>
    public void SetAchievements() { }
}
