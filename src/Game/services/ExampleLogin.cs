using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// The start scene's login: asks the host to log in and opens the game scene when it says yes. A
/// failure is only logged and the start scene stays (its screen says so).
/// </summary>
public sealed class ExampleLogin : LoginListener
{
    private static readonly ContextStatic<ExampleLogin?> s_instance = new(null);
    public static ExampleLogin? instance { get => s_instance.Value; set => s_instance.Value = value; }

    /// <summary>Build index of the scene a login opens: the game, or an example screen when one was asked for.</summary>
    public int gameSceneIndex = 1;

    /// <summary>Frames the title stays after the login before the game scene's build holds the window.</summary>
    public int titleFrames = 2;

    /// <summary>Real seconds the title shows at the least, however fast the login answers: long enough to be read.</summary>
    public float titleSeconds = 1f;

    private double _shownAt;

    /// <summary>Raised on a failed login (the start screen shows it).</summary>
    public event Action? Failed;

    protected override void OnBind()
    {
        if (instance is { IsDestroyed: false } other && other != this)
        {
            Destroy(SceneObject);
            return;
        }
        instance = this;
        SceneObject.KeepAlive = true;
    }

    protected override void OnStart()
    {
        if (instance != this) return;
        _shownAt = Time.RealTimeSinceStartup;
        TivReceive.GetInstance().initLoginListener(this);
        login();
    }

    public void login() => TivReceive.GetInstance().Login();

    public override void InitSDKSuccessful() => Runtime.Log.Game("初始化成功");

    public override void InitSDKFail() => Runtime.Log.Game("初始化失败");

    public override void LoginSuccess()
    {
        Runtime.Log.Game("登录成功");
        TivReceive.GetInstance().isLogin = true;
        // Only from the start scene: a later login answer (a switched account) must not reload the game.
        if (Runtime.Scenes.ActiveSceneIndex != gameSceneIndex && !_loading) StartTask(LoadGame());
    }

    private bool _loading;

    // The title is drawn for a second at least before the long build of the game scene, which holds the window
    // (and the title on it) until the game is ready.
    private System.Collections.IEnumerator LoadGame()
    {
        _loading = true;
        for (int i = 0; i < titleFrames || Time.RealTimeSinceStartup - _shownAt < titleSeconds; i++) yield return null;
        Runtime.Scenes.LoadScene(gameSceneIndex);
    }

    public override void LoginFail()
    {
        Runtime.Log.Game("登录失败");
        TivReceive.GetInstance().isLogin = false;
        Failed?.Invoke();
    }

    public void onSwitchAccount()
    {
        Runtime.Log.Game("切换账户");
        TivReceive.GetInstance().switchAccount();
    }

    public void onLogout()
    {
        Runtime.Log.Game("登出账户");
        TivReceive.GetInstance().isLogin = false;
        TivReceive.GetInstance().onLogout();
    }
}
