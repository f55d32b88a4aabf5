using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// Makes a character blink now and then: the eyes close for a moment every few seconds of game
/// time (a stopped clock holds the blink). After a blink each eye shows again what it showed
/// before, so a hurt or raging face is not turned back to the calm one.
/// </summary>
public sealed class EyesBlink : Component
{
    public List<SpriteDisplay> eyes = new();
    public Sprite? OpenedEye;
    public Sprite? ClosedEye;
    public float blinkDuration = 0.1f;
    public float blinkFrequencyMin = 2f;
    public float blinkFrequencyMax = 5f;
    public float nextBlinkTime;

    private float _closedFor = -1f;
    private Sprite?[] _before = [];

    /// <summary>Whether the eyes are closed now.</summary>
    public bool IsClosed => _closedFor >= 0f;

    protected override void OnStart() => nextBlinkTime = NextPause();

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (_closedFor >= 0f)
        {
            _closedFor += dt;
            if (_closedFor >= blinkDuration) Open();
            return;
        }
        nextBlinkTime -= dt;
        if (nextBlinkTime >= 0f) return;
        Close();
        nextBlinkTime = NextPause();
    }

    protected override void OnDisabled()
    {
        if (IsClosed) Open();
    }

    // Blinks draw from their own source: they must not shift the game's seeded rolls (drops, crits, spawns).
    private readonly RandomSource _random = new(2417);

    private float NextPause() => _random.Range(blinkFrequencyMin, blinkFrequencyMax);

    private void Close()
    {
        if (ClosedEye is null) return;
        if (_before.Length != eyes.Count) _before = new Sprite?[eyes.Count];
        for (int i = 0; i < eyes.Count; i++)
        {
            _before[i] = eyes[i].Sprite;
            eyes[i].Sprite = ClosedEye;
        }
        _closedFor = 0f;
    }

    private void Open()
    {
        _closedFor = -1f;
        for (int i = 0; i < eyes.Count && i < _before.Length; i++)
        {
            // An eye changed while closed (hurt, rage) keeps its new look.
            if (eyes[i].Sprite == ClosedEye) eyes[i].Sprite = _before[i] ?? OpenedEye;
        }
    }
}
