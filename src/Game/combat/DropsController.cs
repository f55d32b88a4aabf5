using System.Numerics;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// A gold coin ("d0") or gem ("d1") thrown out of a slain enemy: it falls under physics for a
/// moment, then flies to its counter and pays on arrival. Nothing else returns it, so it cannot
/// be lost.
/// </summary>
public sealed class DropsController : Component, IPooledObject
{
    /// <summary>Seconds a drop tumbles under physics before it flies to its counter.</summary>
    public const float FallSeconds = 1.7f;

    public Animator? goldImage;
    public Animator? gemImage;
    public Rigidbody2D? rigid2d;
    public Vector3 goldUIPos;
    public Vector3 gemUIPos;
    public GameManager gameManager = null!;
    public Money rewardGoldAmount;
    public int rewardGemAmount;
    public bool gem;

    private Action? _arrive;
    private Tween? _flight;
    private float _fallLeft, _flightSeconds;

    protected override void OnBind()
    {
        var gold = Runtime.Require(ObjectNames.GoldImageUI);
        var gemUi = Runtime.Require(ObjectNames.GemImageUI);
        goldImage = gold?.GetComponent<Animator>();
        gemImage = gemUi?.GetComponent<Animator>();
        goldUIPos = gold?.Transform.Position ?? new Vector3(-4f, 7.4f, 0f);
        gemUIPos = gemUi?.Transform.Position ?? new Vector3(-1.5f, 7.4f, 0f);
        rigid2d = GetComponent<Rigidbody2D>();
        gameManager = Runtime.Require<GameManager>(ObjectNames.GameManager)!;
        _arrive = Arrive;
    }

    public void OnObjectSpawn()
    {
        var rng = Runtime.Random;
        // Thrown back toward the hero's side while he lives; almost straight up over his body.
        float x = gameManager.playerDead ? rng.Range(-0.2f, 0.2f) : rng.Range(-3.5f, -1.5f);
        float y = rng.Range(1f, 2f);
        if (rigid2d is not null)
        {
            rigid2d.Simulated = true;
            rigid2d.Velocity = Vector2.Zero;
            rigid2d.AddForce(new Vector2(x, y), ForceMode2D.Impulse);
        }
        _flight?.Kill();
        _flight = null;
        _flightSeconds = rng.Range(0.5f, 0.65f);
        _fallLeft = FallSeconds;
    }

    /// <summary>Counts down the fall on game time (no task per drop), then sends it to its counter.</summary>
    protected override void OnFrame()
    {
        if (_fallLeft <= 0f) return;
        _fallLeft -= Time.DeltaTime;
        if (_fallLeft > 0f) return;
        // The tween carries it from here; the body would otherwise keep pulling it down.
        if (rigid2d is not null)
        {
            rigid2d.Simulated = false;
            rigid2d.Velocity = Vector2.Zero;
        }
        _flight = Transform.TweenMove(gem ? gemUIPos : goldUIPos, _flightSeconds).SetEase(Ease.InQuad).OnComplete(_arrive!);
    }

    protected override void OnDisabled() => _fallLeft = 0f;

    private void Arrive()
    {
        _flight = null;
        if (gem) GetGem();
        else GetCoin();
    }

    public void GetCoin()
    {
        SoundManager.Instance?.GetCoinSound(Transform.Position.X);
        goldImage?.SetTrigger(Triggers.Earn);
        gameManager.GetGold(rewardGoldAmount);
        SceneObject.SetActive(false);
    }

    public void GetGem()
    {
        SoundManager.Instance?.GetGemSound(Transform.Position.X);
        gemImage?.SetTrigger(Triggers.Earn);
        DataManager.Instance!.currentGem += rewardGemAmount;
        gameManager.ResetText();
        SceneObject.SetActive(false);
    }
}
