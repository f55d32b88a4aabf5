using DemonForge.Content;
using DemonForge.UI.Widgets;

namespace DemonForge;

public partial class ShopManager
{
    /// <summary>A skill row whose skill sits in a slot says so on its equip button ("Equipped"); pressing it still moves the skill.</summary>
    void ShowEquippedRows()
    {
        var equipped = Data.equippedSkillNumber;
        for (int k = 0; k < skillEquipButtons.Length; k++)
        {
            if (skillEquipButtons[k] is not { } b || GameManager.FindDescendentTransform(b.Transform, "Label")?.SceneObject.GetComponent<TextLabel>() is not { } label) continue;
            string key = Array.IndexOf(equipped, k) >= 0 ? TextKeys.SkillEquipped : TextKeys.Equip;
            if (label.key == key) continue;
            label.key = key;
            label.Apply();
        }
    }
}
