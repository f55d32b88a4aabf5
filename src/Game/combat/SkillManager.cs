using DemonForge.Platform;

namespace DemonForge;

/// <summary>Fires equipped skills on the battlefield; the skills themselves come with the battle.</summary>
public class SkillManager : Component
{
    public ObjectPooler particleObjectPooler = null!;

    protected override void OnBind() =>
        particleObjectPooler = Runtime.Require<ObjectPooler>(ObjectNames.ParticleObjectPooler)!;

    /// <summary>Fires a skill. Not built yet: does nothing.</summary>
    public void ActivateSkill(int skill) { }

    /// <summary>Pays the gold skill. Not built yet: does nothing.</summary>
    public void CalculateGetMoney() { }

    /// <summary>The big lightning's blast. Not built yet: does nothing.</summary>
    public void LighteningExplosion() { }
}
