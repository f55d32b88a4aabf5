using DemonForge.Platform;

namespace DemonForge;

/// <summary>Leaderboard and cloud save; a single instance that survives scene loads.</summary>
public partial class GPGSManager : Component
{
    public static GPGSManager? instance => Single<GPGSManager>.Instance;

    protected override void OnBind() => Single<GPGSManager>.Claim(this);

    /// <summary>The instruction popup of the running scene, if it is there.</summary>
    static void ShowInstruction(GameRuntime rt, string text, bool temp) =>
        rt.Find(ObjectNames.OptionManager)?.GetComponent<OptionManager>()?.ShowInstruction(text, temp);
}
