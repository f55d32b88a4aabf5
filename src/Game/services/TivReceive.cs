using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// The game's door to the host application (adverts, login, payment, archive). Until the bridge
/// is built it sends nothing, answers every readiness question with no, and never calls a
/// reward back.
/// </summary>
public class TivReceive : Component
{
    /// <summary>A callback run when a rewarded video finished.</summary>
    public delegate void ADResult();

    private static readonly ContextStatic<TivReceive?> s_instance = new(null);
    private bool _bare;
    public bool isLogin;
    public List<ADResult> adResult = new();

    public static TivReceive GetInstance()
    {
        var instance = s_instance.Value;
        if (instance is not null && (instance._bare || !instance.IsDestroyed)) return instance;
        // The one on the scene object of that name, else a bare bridge that belongs to no object.
        instance = GameRuntime.Current.FindComponent<TivReceive>("TivReceive") ?? new TivReceive { _bare = true };
        s_instance.Value = instance;
        return instance;
    }

    protected override void OnBind()
    {
        SceneObject.Name = "TivReceive";
        SceneObject.KeepAlive = true;
        s_instance.Value ??= this;
    }

    /// <summary>Asks for a rewarded video. Not built yet: does nothing, so the callback never runs.</summary>
    public void ShowReward(ADResult callback) { }

    /// <summary>Asks for an interstitial advert. Not built yet: does nothing.</summary>
    public void ShowInters() { }

    /// <summary>Shows the banner. Not built yet: does nothing.</summary>
    public void ShowBanner(string msg) { }

    /// <summary>Hides the banner. Not built yet: does nothing.</summary>
    public void HideBanner() { }

    /// <summary>Shows the big native advert. Not built yet: does nothing.</summary>
    public void showBigNative() { }

    /// <summary>Hides the big native advert. Not built yet: does nothing.</summary>
    public void hideBigNative() { }

    public bool getIntersFlag() => false;
    public bool getVideoFlag() => false;
    public bool getBigNativeFlag() => false;
    public bool isSupportExit() => false;
}
