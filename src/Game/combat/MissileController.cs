using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// A skill projectile (shadow missile, meteor): flies on the tween its skill gives it, explodes on
/// the first enemy or the ground it touches, and hurts the enemy it touched. It can hit only once.
/// </summary>
public sealed class MissileController : Component, IPooledObject
{
    public Money damage;
    public string explosionName = "";
    public Tween? actionTween;
    public ObjectPooler particleObjectPooler = null!;
    public Collider2D? coll;

    protected override void OnBind()
    {
        particleObjectPooler = Runtime.Require<ObjectPooler>(ObjectNames.ParticleObjectPooler)!;
        coll = GetComponent<Collider2D>();
    }

    public void OnObjectSpawn()
    {
        if (coll is not null) coll.Enabled = true;
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        // A spent missile may still be touching things until it is put away.
        if (coll is null || !coll.Enabled) return;
        var hit = other.SceneObject;
        if (hit.Tag == Tags.Enemy && hit.GetComponentInParent<EnemyController>() is { } enemy)
        {
            Explode(enemy.BodyCentre);
            enemy.TakeDamage(damage, false, false);
            Finish();
            return;
        }
        if (hit.Tag == Tags.SkillDestroyCollider)
        {
            actionTween?.Kill();
            SceneObject.SetActive(false);
            return;
        }
        if (hit.Tag == Tags.SkillGroundCollider)
        {
            Explode(Transform.Position);
            Finish();
        }
    }

    private void Explode(System.Numerics.Vector3 at)
    {
        var fx = particleObjectPooler.GetPooledObject(explosionName, at, 0f);
        PlayExplosionSound(explosionName, at.X);
        if (fx is not null) particleObjectPooler.DisableParticleSystem(fx, 2f);
    }

    private void Finish()
    {
        actionTween?.Kill();
        if (coll is not null) coll.Enabled = false;
        // Put away a moment later through the pool's own list: a delayed call by name would allocate per missile.
        particleObjectPooler.DisableParticleSystem(SceneObject, 0.3f);
    }

    public static void PlayExplosionSound(string name, float x = 0f)
    {
        if (name == "s0_0") SoundManager.Instance?.Skill_ShadowMissileExplosionSound(x);
        else if (name == "s2_0") SoundManager.Instance?.Skill_MetorExplosionSound(x);
    }

    public void DisableParticle() => SceneObject.SetActive(false);
}
