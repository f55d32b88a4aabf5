using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.UI.Widgets;

/// <summary>Hands the freshly loaded state record to a set-up action, once per run (later scene loads keep the state).</summary>
public sealed class AfterLoad : Component
{
    static readonly ContextStatic<bool> s_done = new(false);

    public Action<DataManager>? Run;

    protected override void OnBind()
    {
        if (s_done.Value || Run is null) return;
        s_done.Value = true;
        Run(DataManager.Instance);
    }
}
