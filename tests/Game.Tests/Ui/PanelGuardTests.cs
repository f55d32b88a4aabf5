using System.Collections;
using System.Reflection;
using System.Text.RegularExpressions;
using DemonForge.Platform;
using DemonForge.Tests.GameFlow;

namespace DemonForge.Tests.Ui;

public class PanelGuardTests
{
    /// <summary>
    /// The names of the members of the scene's components that hold a panel or a page: a
    /// <see cref="Panel"/>, a <see cref="PageSet"/>, or the object of one (alone or in an array or list).
    /// </summary>
    static SortedSet<string> PanelMembers(GameFixture g)
    {
        var components = new List<Component>();
        foreach (var root in g.Runtime.Roots) components.AddRange(root.GetComponentsInChildren<Component>(includeInactive: true));
        var screens = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        foreach (var c in components)
            if (c is Panel) screens.Add(c.SceneObject);
        // First the page sets, whose pages then count as screens too, wherever else they are held.
        foreach (var v in FieldValues(components))
            if (v.Value is PageSet set)
                foreach (var page in set.Pages) screens.Add(page);
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var v in FieldValues(components))
            if (HoldsScreen(v.Value, screens)) names.Add(MemberName(v.Field));
        return names;
    }

    static IEnumerable<(FieldInfo Field, object? Value)> FieldValues(List<Component> components)
    {
        foreach (var c in components)
            for (var t = c.GetType(); t is not null && t.Assembly == typeof(Panel).Assembly; t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    yield return (f, f.GetValue(c));
    }

    static bool HoldsScreen(object? v, HashSet<SceneObject> screens) => v switch
    {
        Panel or PageSet => true,
        SceneObject o => screens.Contains(o),
        string => false,
        IEnumerable list => list.Cast<object?>().Any(e => e is Panel || (e is SceneObject o && screens.Contains(o))),
        _ => false,
    };

    // A property's backing field is named after the property.
    static string MemberName(FieldInfo f) =>
        f.Name.StartsWith('<') ? f.Name[1..f.Name.IndexOf('>')] : f.Name;

    [Fact]
    public void Panels_and_pages_open_and_close_only_through_their_own_code()
    {
        // A panel switched with SetActive skips its clock hold, its pop and its place in the back
        // key's order; a page switched by hand leaves its set out of step. The guard looks for
        // SetActive on any member that holds one.
        using var g = new GameFixture();
        var members = PanelMembers(g);
        Assert.Contains("skillCoolTimeUpgradePanel", members);
        Assert.Contains("openingCartoonPanel", members);
        Assert.Contains("normalPanels", members);

        var holder = new Regex(@"\b(" + string.Join("|", members.Select(Regex.Escape)) + @")\b(\[[^\]]*\])?!?\??\.(SceneObject!?\??\.)?SetActive\(", RegexOptions.Compiled);
        string panelCode = Path.Combine("Game", "ui", "panels") + Path.DirectorySeparatorChar;
        var found = SourceCode.Lines("Game", "Host", "Desktop")
            .Where(l => !l.File.StartsWith(panelCode, StringComparison.Ordinal) && holder.IsMatch(l.Code))
            .Select(l => l.ToString()).ToList();
        Assert.True(found.Count == 0, "Open and close these with Panel.Open/Close or PageSet.Show/HideAll:\n" + string.Join("\n", found));
    }
}
