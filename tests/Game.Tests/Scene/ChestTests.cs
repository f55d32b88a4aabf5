/*
 * Runs the ad chest's flight in a headless game and checks its timetable, its direction and what a
 * tap does. Sky builds a game whose spawn chance is 1, so that luck can't skip a flight. The tests
 * then move the host's time on and read the chest's position, its active state and adChestSpawned.
 * The flag and the visible object must change together at both ends of a flight.
 */
using DemonForge.Core;
using DemonForge.Platform;
using Xunit;

namespace DemonForge.Tests.GameFlow;

public class ChestTests
{
    /// <summary>A game whose bat comes at every chance.</summary>
    static GameFixture Sky(int tutorialOrder = 11)
    {
        // The tutorial step is written before the reload so that the scene starts with it; the
        // spawn chance is set afterwards, on the manager the tests use.
        var scene = new GameFixture();
        scene.Data.tutorialOrder = tutorialOrder;
        scene.Reload();
        scene.Game.adChestSpawnPossibility = 1f;
        return scene;
    }

    static float X(GameFixture s) => s.Game.adChest!.Transform.Position.X;

    [Fact]
    public void The_bat_flies_ten_units_left_turns_mirrored_after_a_second_and_flies_back()
    {
        using var s = Sky();
        var gm = s.Game;
        float start = gm.initAdChestPos.X;
        s.Host.RunSeconds(14.9);
        Assert.False(gm.adChest!.ActiveSelf);

        s.Host.RunSeconds(0.2);
        Assert.True(gm.adChest.ActiveSelf);
        Assert.True(gm.adChestSpawned);
        Assert.True(gm.batImage!.Transform.LocalScale.X > 0);

        // The flight began at 15 s, so this is 5.1 s into it. The turn comes at 11 s (10 s out, 1
        // s of rest): at 10.6 s the bat still faces left, at 11.6 s it is mirrored, at 20.6 s it
        // is 0.4 units from home, and at 21 s it is gone.
        s.Host.RunSeconds(5);
        Assert.Equal(start - 5, X(s), 0.2f);
        s.Host.RunSeconds(5.5);
        Assert.Equal(start - 10, X(s), 0.05f);
        Assert.True(gm.batImage.Transform.LocalScale.X > 0);
        s.Host.RunSeconds(1);
        Assert.True(gm.batImage.Transform.LocalScale.X < 0);

        s.Host.RunSeconds(9);
        Assert.True(gm.adChest.ActiveSelf);
        Assert.Equal(start - 0.4f, X(s), 0.15f);
        s.Host.RunSeconds(0.5);
        Assert.Equal(start, X(s), 0.05f);
        Assert.False(gm.adChest.ActiveSelf);
        Assert.False(gm.adChestSpawned);
    }

    [Fact]
    public void No_chest_comes_before_the_tutorial_ends()
    {
        using var s = Sky(tutorialOrder: 10);
        bool seen = false;
        // Looks after every step, since a check at the end alone would miss a chest that came and
        // went.
        for (int i = 0; i < 60 * 60; i++)
        {
            s.Host.Step();
            seen |= s.Game.adChestSpawned;
        }
        Assert.False(seen);
        Assert.False(s.Game.adChest!.ActiveSelf);
    }

    [Fact]
    public void A_second_start_of_the_chest_task_replaces_the_first_so_one_chest_flies_at_one_speed()
    {
        using var s = Sky();
        var gm = s.Game;
        s.Runtime.MakeCurrent();
        gm.SpawnAdChest();
        s.Host.RunUntil(() => gm.adChestSpawned, 60 * 20);
        float x0 = X(s);
        // One task moves the chest 2 units in 2 s; two tasks moving it together would make 4.
        s.Host.RunSeconds(2);
        Assert.Equal(x0 - 2, X(s), 0.05f);

        // Taken by a tap: hidden at once, and no new chest while the hidden one ends its flight.
        Assert.True(s.Host.Click(ObjectNames.AdChest));
        Assert.False(gm.adChest!.ActiveSelf);
        Assert.False(gm.adChestSpawned);
        SaveAndLoad.Instance.ResetTimeScale();
        // The flight lasts 21 s and was tapped about 2 s in, so these 19 s only bring it to its
        // end. A wait begun at the tap would have sent a new chest after 15 s.
        s.Host.RunSeconds(15 + 4);
        Assert.False(gm.adChestSpawned);
    }

    [Fact]
    public void A_tap_while_the_hero_is_dead_does_nothing()
    {
        using var s = Sky();
        var gm = s.Game;
        s.Host.RunUntil(() => gm.adChestSpawned, 60 * 20);
        gm.playerDead = true;
        gm.ClickAdChest();
        Assert.True(gm.adChestSpawned);
        Assert.True(gm.adChest!.ActiveSelf);
    }
}
