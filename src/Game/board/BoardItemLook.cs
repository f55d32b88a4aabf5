using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// Draws a board item in its round slot with a small level number. The item's own image keeps
/// the picture the board rules set (and catches the pointer) but is drawn clear; a picture above
/// the slot shows the same sprite a little larger, so items fill their place on the board.
/// </summary>
public sealed class BoardItemLook : Component
{
    static readonly string[] Numbers = Enumerable.Range(1, ShopManager.itemLastNumber + 1).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    public Image source = null!, picture = null!;
    public SceneObject mark = null!;
    public Text markText = null!;
    public Items items = null!;
    int shownLevel = -1;

    protected override void OnStart() => Sync();

    protected override void OnFrame() => Sync();

    void Sync()
    {
        if (picture.Sprite != source.Sprite) picture.Sprite = source.Sprite;
        int level = items.itemLevel;
        if (level == shownLevel) return;
        shownLevel = level;
        // Over levels carry the "LV." badge instead.
        bool plain = level >= 0 && level < Numbers.Length && level <= ShopManager.itemLastNumber;
        mark.SetActive(plain);
        if (plain) markText.Content = Numbers[level];
    }
}
