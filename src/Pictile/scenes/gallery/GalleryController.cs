/*
 * Switches page objects as tabs turn on; the pages list must be filled before Start, which
 * subscribes to the tabs and opens the first page.
 */
using Engine;
using Engine.UI;

/// <summary>Shows one gallery page at a time, following the tab toggles.</summary>
public sealed class GalleryController : Behaviour
{
    public readonly List<(Toggle tab, GameObject page)> pages = new();

    protected override void Start()
    {
        foreach (var (tab, page) in pages)
        {
            var p = page;
            tab.OnValueChanged.AddListener(on =>
            {
                // A tab turning off needs no work, since Show hides the other pages.
                if (on) Show(p);
            });
        }
        if (pages.Count > 0) Show(pages[0].page);
    }

    private void Show(GameObject page)
    {
        foreach (var (_, p) in pages) p.SetActive(p == page);
    }
}
