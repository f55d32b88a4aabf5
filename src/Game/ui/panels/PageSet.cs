using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// Pages of which one shows at a time in the same place: the board's making panels (one per
/// category) and the upgrade area's pages. Pages are plain objects, not panels: they neither
/// pop nor hold the clock, and the back key passes them by.
/// </summary>
public sealed class PageSet
{
    // Shared with the owner's array of page objects, so a page put into a slot later belongs to the set;
    // a slot not built (a bare test scene) is left out.
    private readonly SceneObject?[] _pages;

    public PageSet(SceneObject?[] pages) => _pages = pages;

    /// <summary>The pages that are there, in order.</summary>
    public IEnumerable<SceneObject> Pages
    {
        get
        {
            foreach (var page in _pages)
                if (page is not null) yield return page;
        }
    }

    /// <summary>Shows page <paramref name="index"/> and hides the others.</summary>
    public void Show(int index)
    {
        for (int i = 0; i < _pages.Length; i++)
            if (i != index) _pages[i]?.SetActive(false);
        _pages[index]?.SetActive(true);
    }

    /// <summary>Hides every page.</summary>
    public void HideAll()
    {
        foreach (var page in _pages) page?.SetActive(false);
    }

    /// <summary>Shows every page for a moment, so that a search among active objects finds what is on all of them.</summary>
    public void ShowAll()
    {
        foreach (var page in _pages) page?.SetActive(true);
    }

    /// <summary>The page showing (the first if more do), or -1.</summary>
    public int Shown
    {
        get
        {
            for (int i = 0; i < _pages.Length; i++)
                if (_pages[i] is { ActiveSelf: true }) return i;
            return -1;
        }
    }
}
