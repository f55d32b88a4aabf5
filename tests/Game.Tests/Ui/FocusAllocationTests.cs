using System.Reflection;
using DemonForge.Platform;
using DemonForge.Tests.Combat;
using DemonForge.UI.Widgets;

namespace DemonForge.Tests.Ui;

/// <summary>
/// The ring, the board cursor and the finger's cap cost nothing per frame once placed: their
/// frame steps allocate nothing while the ring stands on a menu or the cursor carries an item.
/// Measured on their own steps, so the rest of the game's frame cannot hide or fake a fault.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class FocusAllocationTests
{
    static Action FrameStepOf(Component c) =>
        (Action)Delegate.CreateDelegate(typeof(Action), c, c.GetType().GetMethod("OnFrame", BindingFlags.Instance | BindingFlags.NonPublic)!);

    [Fact]
    public void Frames_with_the_ring_on_a_menu_or_carrying_on_the_board_allocate_nothing()
    {
        using var g = new GameFixture(new GameSetup { State = d => { d.tutorialOrder = 11; d.currentMakableNumber = 3; } });
        var host = g.Host;
        g.Click(ObjectNames.MakingButton);
        host.Step(200);
        var nav = FocusNavigator.Of(host.Runtime)!;
        var steps = new[] { FrameStepOf(nav), FrameStepOf(nav.SceneObject.GetComponent<FingerCap>()!), FrameStepOf(UiLayers.Of(nav.Transform).SceneObject.GetComponent<UiScaler>()!) };
        var faults = new List<string>();
        void Measure(string what)
        {
            for (int i = 0; i < 240; i++)
            {
                host.Step();
                host.Runtime.MakeCurrent();
                long before = GC.GetAllocatedBytesForCurrentThread();
                foreach (var step in steps) step();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (bytes > 0 && i > 0) faults.Add($"{what}: frame {i} {bytes} B");
            }
        }
        host.Runtime.MakeCurrent();
        nav.FocusMain(null);
        nav.board!.EnterAt(g.WithTag(Tags.Item)[0].Transform.Position);
        nav.Press();
        Assert.True(nav.board.Carrying);
        Measure("carrying on the board");
        nav.Cancel();
        host.Runtime.Input.PressBack();
        host.Step(30);
        Assert.True(g.IsOpen("OptionPanel"));
        nav.Move(FocusMove.Down);
        Assert.True(nav.Shown);
        Measure("the ring in the menu");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
