using DemonForge.Platform;

namespace DemonForge;

/// <summary>The host's example scenes, by the names the host knows them by.</summary>
public static class ExampleScenes
{
    public const string Main = "main", Gift = "ExampleGift", Pay = "ExamplePay", AD = "ExampleAD";

    public static readonly string[] Names = [Main, Gift, Pay, AD];
}

/// <summary>The hub's buttons to the three example screens; each loads without holding the frame.</summary>
public sealed class sceneManager : Component
{
    public Button? Giftbtn, Paybtn, ADbtn;

    protected override void OnStart()
    {
        Giftbtn?.OnClick.AddListener(() => Runtime.Scenes.LoadSceneInBackground(ExampleScenes.Gift));
        Paybtn?.OnClick.AddListener(() => Runtime.Scenes.LoadSceneInBackground(ExampleScenes.Pay));
        ADbtn?.OnClick.AddListener(() => Runtime.Scenes.LoadSceneInBackground(ExampleScenes.AD));
    }
}

/// <summary>An example screen's way back to the hub: its own button, and the back key.</summary>
public sealed class Back : Component
{
    public Button? Backbtn;

    protected override void OnStart()
    {
        Backbtn = SceneObject.GetComponent<Button>();
        Backbtn?.OnClick.AddListener(ToMain);
    }

    protected override void OnFrame()
    {
        if (Runtime.Input.BackKeyDown) ToMain();
    }

    private void ToMain() => Runtime.Scenes.LoadSceneInBackground(ExampleScenes.Main);
}
