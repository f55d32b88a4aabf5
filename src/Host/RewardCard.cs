using System.Globalization;
using System.Numerics;
using DemonForge.Content;
using DemonForge.Content.Scene;
using DemonForge.Platform;
using DemonForge.UI.Widgets;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Host;

/// <summary>
/// The desktop's rewarded video: a card over the whole game that counts its seconds down on real
/// time ("Reward in 20 s"), says how many more the offer pays today, and then reports a finished
/// video; its skip button (or the back key) reports one not finished. It sits on the top layer of the game's canvas (over fades and cartoons), or on a
/// canvas of its own in a scene without one, and catches every touch while it shows.
/// </summary>
public sealed class RewardCard : Component, ILanguageListener
{
    public const int OwnCanvasOrder = 10_000;
    public const string ObjectName = "DesktopRewardCard", SkipButtonName = "RewardSkipButton";

    Text countdown = null!, leftToday = null!;
    Image bar = null!;
    Panel panel = null!;
    bool ownCanvas;
    Action<bool>? finished;
    double started;
    int shownSteps = -1;
    int? leftAfter;

    /// <summary>Length of the card now playing, in real seconds.</summary>
    public double Seconds { get; private set; }

    public bool Playing => finished is not null;

    /// <summary>Builds the card, hidden, in the scene now loaded.</summary>
    public static RewardCard Build(GameRuntime rt, GameContent content)
    {
        var layers = rt.Find(ObjectNames.MainCanvas)?.GetComponent<UiLayers>();
        var root = rt.CreateUiObject(ObjectName, layers?[UiLayer.Fade]);
        if (layers is null) root.AddComponent<Canvas>().SortOrder = OwnCanvasOrder;
        var rect = root.RectTransform!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        // Built closed: a panel made on an active object would open (and pop) at once.
        root.SetActive(false);
        var card = root.AddComponent<RewardCard>();
        card.ownCanvas = layers is null;
        card.panel = Panel.AddTo(root);
        var t = root.Transform;

        // Full-window dim that also swallows every touch meant for the game below.
        var dim = Image(rt, "RewardDim", t, Vector2.Zero, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight), content.Sprite(SpriteNames.White), new Color(0.05f, 0.02f, 0.04f, 0.82f));
        dim.RaycastTarget = true;

        var panelImage = Image(rt, "RewardPanel", t, new Vector2(0, 60), new Vector2(820, 880), content.Sprite(SpriteNames.Panel));
        var p = panelImage.SceneObject.Transform;
        card.panel.content = p;
        Image(rt, "RewardChest", p, new Vector2(70, 190), new Vector2(300, 300), content.Sprite(SpriteNames.Chest));
        Image(rt, "RewardBat", p, new Vector2(-150, 260), new Vector2(240, 200), content.Sprite(SpriteNames.Bat));
        Image(rt, "RewardGem", p, new Vector2(230, 110), new Vector2(110, 110), content.Sprite(SpriteNames.Gem));
        card.countdown = Label(rt, "RewardCountdown", p, new Vector2(0, -60), new Vector2(740, 110), "", 64).Fit(28f);
        card.leftToday = Label(rt, "RewardLeftToday", p, new Vector2(0, -250), new Vector2(700, 64), "", 40).Fit(24f);

        var back = Image(rt, "RewardBar", p, new Vector2(0, -170), new Vector2(620, 40), content.Sprite(SpriteNames.BarBack));
        card.bar = Image(rt, "RewardBarFill", back.SceneObject.Transform, Vector2.Zero, new Vector2(610, 30), content.Sprite(SpriteNames.BarFill));
        card.bar.FillMethod = FillMethod.Horizontal;
        card.bar.FillOrigin = 0;

        var skip = Button(rt, SkipButtonName, p, new Vector2(0, -350), new Vector2(320, 110), content.Sprite(SpriteNames.Button), card.Skip);
        Label(rt, "Label", skip.SceneObject.Transform, Vector2.Zero, new Vector2(300, 100), "", 48).Fit(24f).Keyed(TextKeys.RewardSkip);
        // On the game's canvas the back key presses the top panel's close button: this one.
        card.panel.closeButton = skip;
        return card;
    }

    /// <summary>The whole seconds left, rounded up: "Reward in 20 s" down to "Reward in 1 s".</summary>
    public static string CountdownText(int secondsLeft, int language) =>
        string.Format(CultureInfo.InvariantCulture, Texts.Get(TextKeys.RewardCardSeconds, language), secondsLeft);

    /// <summary>"2 left today", or nothing for an offer without a daily limit.</summary>
    public static string LeftTodayText(int? left, int language) => left is { } n
        ? string.Format(CultureInfo.InvariantCulture, Texts.Get(TextKeys.RewardsLeftToday, language), n)
        : "";

    public void Play(Action<bool> done, double seconds, int? left)
    {
        finished = done;
        Seconds = Math.Max(0.1, seconds);
        leftAfter = left;
        started = Time.RealTimeSinceStartup;
        shownSteps = -1;
        Show(0);
        panel.Open();
    }

    protected override void OnFrame()
    {
        if (!Playing) return;
        // Without the game's layers nobody else reads the back key here.
        if (ownCanvas && Runtime.Input.BackKeyDown)
        {
            Skip();
            return;
        }
        double elapsed = Time.RealTimeSinceStartup - started;
        if (elapsed >= Seconds)
        {
            Finish(true);
            return;
        }
        Show(elapsed);
    }

    void Show(double elapsed)
    {
        bar.FillAmount = (float)Math.Clamp(elapsed / Seconds, 0, 1);
        int left = Math.Max(1, (int)Math.Ceiling(Seconds - elapsed - 1e-9));
        if (left == shownSteps) return;
        shownSteps = left;
        countdown.Content = CountdownText(left, Core.SaveAndLoad.languageNum);
        leftToday.Content = LeftTodayText(leftAfter, Core.SaveAndLoad.languageNum);
    }

    public void Skip() => Finish(false);

    // The next frame writes the countdown in the new language.
    void ILanguageListener.OnLanguageChanged() => shownSteps = -1;

    // Gone with its scene in the middle of a video: that video was not watched.
    protected override void OnDestroyed()
    {
        var done = finished;
        finished = null;
        done?.Invoke(false);
    }

    void Finish(bool watched)
    {
        var done = finished;
        if (done is null) return;
        finished = null;
        panel.Close();
        done(watched);
    }
}

/// <summary>Plays rewarded videos as the reward card, built again in each scene that needs one.</summary>
public sealed class RewardCardPlayer(GameRuntime runtime, GameContent content) : IRewardPlayer
{
    RewardCard? card;

    public RewardCard? Card => card is { IsDestroyed: false } ? card : null;

    public bool Playing => Card is { Playing: true };

    public void Play(Action<bool> done, double seconds, int? leftAfter)
    {
        var c = Card ?? (card = RewardCard.Build(runtime, content));
        c.Play(done, seconds, leftAfter);
    }
}
