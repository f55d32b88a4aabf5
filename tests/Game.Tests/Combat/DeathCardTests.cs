/*
 * Fells a weakly equipped hero and checks the card that comes up: its cause, its advice and how it
 * closes. Weak builds the late-stage game that the tests start from. One test waits for a real
 * fall in battle, while the others deal ten times the hero's hit points directly, which opens the
 * card at once. Tests that compare English text switch the static language number and put it back
 * in a finally block, since it outlives the game.
 */
using DemonForge.Content;
using DemonForge.Core;

namespace DemonForge.Tests.Combat;

public class DeathCardTests
{
    static GameFixture Weak(Action<DataManager>? more = null) => new(new GameSetup
    {
        ArtScale = 0.2f,
        State = d =>
        {
            // The optional changes run last in this block, so a test can override any value set
            // here.
            d.tutorialOrder = DataManager.TutorialDone;
            d.farthestStage = d.currentStage = 24;
            (d.currentEquippedItemNumber[0], d.currentEquippedItemNumber[1], d.currentEquippedItemNumber[2]) = (1, 1, 0);
            d.currentGold = new Money(300);
            more?.Invoke(d);
        },
    });

    [Fact]
    public void A_fall_shows_what_felled_the_hero_and_leaves_with_the_fade_without_holding_the_clock()
    {
        using var g = Weak();
        SaveAndLoad.languageNum = 1;
        try
        {
            g.RunUntil(() => g.Game.playerDead, 120, "the hero's fall");
            var card = g.Game.deathCard!;
            Assert.True(card.panel!.IsOpen);
            var by = g.Game.lastAttacker!;
            Assert.Contains(Texts.Get(DeathCard.EnemyPrefix + by.species), card.causeText!.Content);
            // Stages are stored from zero, so stored stage 24 reads as stage 25; after the fall
            // the hero is back at 23.
            Assert.Contains("stage 25", card.causeText.Content);
            Assert.Same(by.bodySprite.Sprite, card.enemyImage!.Sprite);
            // The game goes on under it: the fall, the fade and the restart run as before.
            Assert.Equal(1f, g.Runtime.Time.TimeScale);
            g.RunRealSeconds(3);
            Assert.True(card.panel.IsOpen);
            // Together with the 3 seconds above, the card must be gone and the hero up again
            // within 7.5 real seconds, with no tap.
            g.RunRealSeconds(4.5);
            Assert.False(card.panel.IsOpen);
            Assert.False(g.Game.playerDead);
            Assert.Equal(23, g.Data.currentStage);
        }
        finally { SaveAndLoad.languageNum = 0; }
    }

    // The free step first (a pair that merges above what is equipped), else the cheaper of damage and hit points.
    [Theory]
    [InlineData("swords", "Merge your two Lv.3 swords")]
    [InlineData("shields", "Merge your two Lv.5 shields")]
    [InlineData("low pair", "Upgrade HP in Stats")]
    [InlineData("none", "Upgrade HP in Stats")]
    [InlineData("maxed", "Forge more and merge them into better items")]
    public void The_card_names_the_one_step_that_helps_most(string board, string expected)
    {
        using var g = Weak(d =>
        {
            d.upgradeLevel[0] = 5; // damage dearer than hit points
            switch (board)
            {
                // Board slots count from zero, so slot 2 holds Lv.3 swords and slot 4 Lv.5
                // shields. With both pairs on the board, the swords are the expected advice.
                case "swords": d.currentBeMadeWeaponInfo[2] = 2; d.currentBeMadeShieldInfo[4] = 2; d.currentEquippedItemNumber[1] = 4; break;
                case "shields": d.currentBeMadeShieldInfo[4] = 2; d.currentEquippedItemNumber[1] = 4; break;
                // Two Lv.1 swords merge into nothing better than the equipped one, so the advice
                // falls through to the upgrades.
                case "low pair": d.currentBeMadeWeaponInfo[0] = 2; break;
                case "maxed": d.upgradeLevel[0] = d.upgradeLevel[1] = 1000; break;
            }
        });
        SaveAndLoad.languageNum = 1;
        try
        {
            g.Game.TakeDamage(g.Game.finalHP * new Money(10));
            Assert.StartsWith(expected, g.Game.deathCard!.helpText!.Content);
            // Damage dealt directly names no attacker, so the cause falls back to the general
            // wording.
            Assert.Contains("A monster", g.Game.deathCard.causeText!.Content);
        }
        finally { SaveAndLoad.languageNum = 0; }
    }

    [Fact]
    public void A_tap_puts_the_card_away()
    {
        using var g = Weak();
        g.Game.TakeDamage(g.Game.finalHP * new Money(10));
        Assert.True(g.IsShown(Content.Scene.DeathCardBuilder.Name));
        g.Click("Card");
        Assert.False(g.Game.deathCard!.panel!.IsOpen);
    }
}
