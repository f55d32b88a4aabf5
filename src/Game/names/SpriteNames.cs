using DemonForge.Content.Art;

namespace DemonForge;

/// <summary>
/// Names of the drawn sprites that the scene builders ask for. The art registers them under the
/// same names (a test checks that each one here exists); per-item, per-enemy and per-hero names
/// come from <see cref="ItemArt"/>, <see cref="EnemyArt"/> and <see cref="HeroArt"/>.
/// </summary>
public static class SpriteNames
{
    // Controls.
    public const string White = "ui/white";
    public const string Panel = "ui/panel";
    public const string Card = "ui/card";
    public const string Button = "ui/button";
    public const string ButtonHighlighted = "ui/buttonHighlighted";
    public const string ButtonPressed = "ui/buttonPressed";
    public const string ButtonDisabled = "ui/buttonDisabled";
    public const string ButtonGreen = "ui/buttonGreen";
    public const string Tab = "ui/tab";
    public const string TabSelected = "ui/tabSelected";
    public const string Close = "ui/close";
    public const string Coin = "ui/coin";
    public const string Gem = "ui/gem";
    public const string BarBack = "ui/barBack";
    public const string BarFill = "ui/barFill";
    public const string HpBarBack = "ui/hpBarBack";
    public const string HpBarFill = "ui/hpBarFill";
    public const string SliderTrack = "ui/sliderTrack";
    public const string SliderFill = "ui/sliderFill";
    public const string SliderKnob = "ui/sliderKnob";
    public const string Finger = "ui/finger";
    public const string Slot = "ui/slot";
    public const string SkillSocket = "ui/skillSocket";
    public const string Board = "ui/board";
    public const string Badge = "ui/badge";
    public const string Ring = "ui/ring";
    public const string Hammer = "ui/hammer";
    public const string SpeedOff = "ui/speedOff";
    public const string SpeedOn = "ui/speedOn";
    public const string LevelMark = "ui/levelMark";
    public const string BossMark = "ui/bossMark";
    public const string Chest = "ui/chest";
    public const string Bat = "ui/bat";

    // Icons.
    public const string VideoIcon = "icon/video";
    public const string DemonLevelIcon = "icon/demonLevel";
    public const string IconAutoMerge = "icon/autoMerge";
    public const string IconUpgrade = "icon/upgrade";
    public const string IconDamage = "icon/damage";
    public const string IconCritical = "icon/critical";

    /// <summary>The icon of skill <paramref name="n"/>.</summary>
    public static string SkillIcon(int n) => IconArt.Skill(n);

    // Effects.
    public const string Merge = "fx/merge";
    public const string Critical = "fx/ca0";
    public const string Puff = "fx/puff";
    public const string Spark = "fx/spark";
    public const string Revive = "fx/revive";
    public const string Glow = "fx/glow";

    // The skills that act on the hero or the shop (the pooled skill effects go by their tags, see Effect).
    public const string HealRing = "fx/healRing";
    public const string HealCross = "fx/healCross";
    public const string ShieldBubble = "fx/shieldBubble";
    public const string RageAura = "fx/rageAura";
    public const string FountainJet = "fx/fountainJet";
    public const string ChargeBolt = "fx/chargeBolt";
    public const string Clock = "fx/clock";

    // Items (the HUD and the empty slots show level 0).
    public static string Weapon(int level) => ItemArt.WeaponName(level);
    public static string Shield(int level) => ItemArt.ShieldName(level);
    public static string Potion(int level) => ItemArt.PotionName(level);

    /// <summary>Effect sprites are named after their pool tag.</summary>
    public static string Effect(string tag) => "fx/" + tag;

    /// <summary>The slash of weapon group <paramref name="group"/> (0 to 7).</summary>
    public static string Hit(int group) => "fx/hit" + group;

    // The theme map and the final hall.
    public const string MapImage = "map/image";
    public const string MapIcon = "map/icon";
    public const string FinalBackground = "bg/final";

    // Enemy parts shared by every enemy.
    public const string EnemyShadow = "enemy/shadow";
    public const string EnemyHpBack = "enemy/hpBack";
    public const string EnemyHpFill = "enemy/hpFill";
    public const string FinalBossCrown = "enemy/efbCrown";
    public const string FinalBossAura = "enemy/efbAura";
}
