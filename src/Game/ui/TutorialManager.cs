using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// Leads a new player through the first steps. Until the tutorial is built a new game starts
/// with the tutorial finished, so every step below does nothing.
/// </summary>
public partial class TutorialManager : Component
{
    /// <summary>The step number at which the tutorial counts as finished.</summary>
    public int tutorialLastNumber = 11;
    public SceneObject? instructionFinger;
    public List<Transform> tutorialPos = new();

    /// <summary>Tutorial step. Not built yet: does nothing.</summary>
    public void ProduceTutorialStart() { }
    /// <summary>Tutorial step. Not built yet: does nothing.</summary>
    public void ProduceTutorialEnd() { }
    /// <summary>Tutorial step. Not built yet: does nothing.</summary>
    public void MergeTutorialEnd() { }
    /// <summary>Tutorial step. Not built yet: does nothing.</summary>
    public void DemonLevelUpTutorialStart() { }
    /// <summary>Tutorial step. Not built yet: does nothing.</summary>
    public void UpgradeDemonTutorialStart() { }
    /// <summary>Tutorial step. Not built yet: does nothing.</summary>
    public void ShieldTutorialStart() { }
    /// <summary>Tutorial step. Not built yet: does nothing.</summary>
    public void PotionTutorialStart() { }
    /// <summary>Tutorial step. Not built yet: does nothing.</summary>
    public void PotionTutorialEnd() { }
    /// <summary>Tutorial step. Not built yet: does nothing.</summary>
    public void SkillEquipTutorialStart() { }
    /// <summary>Tutorial step. Not built yet: does nothing.</summary>
    public void SkillUseTutorialEnd() { }
    /// <summary>Tutorial step. Not built yet: does nothing.</summary>
    public void MakingUpgradeTutorialStart() { }
    /// <summary>Ends the tutorial. Not built yet: does nothing.</summary>
    public void TutorialEnd() { }
}
