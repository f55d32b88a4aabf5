/*
 * Lists the keys under which enemy names stand in the text table. Where such a key is put together
 * at run time the compiler cannot check it, so tag, constant and table entry must agree letter for
 * letter, or Texts.Get throws KeyNotFoundException. A constant added here brings no text by
 * itself; the table entry does.
 */
namespace DemonForge.Content;

public static partial class TextKeys
{
    // Enemy names for the death card: "enemy." + the record's tag (texts.firsthour.json)
    public const string EnemyImp = "enemy.imp";
    /// <summary>
    /// Capitals inside the tag count, because the table compares keys ordinally: "ashSlime" gives
    /// "enemy.ashSlime", while "ashslime" would give a different key.
    /// </summary>
    public const string EnemyAshSlime = "enemy.ashSlime";
    public const string EnemyBoneBat = "enemy.boneBat";
    public const string EnemyLavaHound = "enemy.lavaHound";
    public const string EnemyEmberOgre = "enemy.emberOgre";
    public const string EnemyGatekeeperGolem = "enemy.gatekeeperGolem";
    public const string EnemySporeShroom = "enemy.sporeShroom";
    public const string EnemyGoblin = "enemy.goblin";
    public const string EnemyWolf = "enemy.wolf";
    public const string EnemyTreantSprout = "enemy.treantSprout";
    public const string EnemyThornWitch = "enemy.thornWitch";
    public const string EnemyElderTreant = "enemy.elderTreant";
    public const string EnemySnowSlime = "enemy.snowSlime";
    public const string EnemyYetiCub = "enemy.yetiCub";
    public const string EnemyIceWraith = "enemy.iceWraith";
    public const string EnemyFrostKnight = "enemy.frostKnight";
    public const string EnemyYetiChief = "enemy.yetiChief";
    public const string EnemyFrostWyrm = "enemy.frostWyrm";
    public const string EnemyScorpion = "enemy.scorpion";
    public const string EnemyMummy = "enemy.mummy";
    public const string EnemySandWorm = "enemy.sandWorm";
    public const string EnemyBandit = "enemy.bandit";
    public const string EnemyPharaohLich = "enemy.pharaohLich";
    public const string EnemySphinx = "enemy.sphinx";
    public const string EnemySoldier = "enemy.soldier";
    public const string EnemyArcher = "enemy.archer";
    public const string EnemyMage = "enemy.mage";
    public const string EnemyKnight = "enemy.knight";
    public const string EnemyPaladin = "enemy.paladin";
    public const string EnemyRoyalChampion = "enemy.royalChampion";
    /// <summary>
    /// The dot means nothing to Texts, which splits keys at '@': an entry "enemy.efb0@desktop"
    /// would replace this one on the desktop host.
    /// </summary>
    public const string EnemyEfb0 = "enemy.efb0";
    public const string EnemyEfb1 = "enemy.efb1";
}
