using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The settings panel: pages behind a row of tabs, over whatever menu opened it (the main menu, the
/// pause panel, the controls screen). It hides itself on Back, Cancel or the pause key, and the menu
/// below takes the keys again where it was; the game stays as it was (paused, under the pause panel).
/// A tab shows its page when clicked, or as soon as the keys or the pad move onto it.
/// </summary>
public sealed class SettingsScreen : Component
{
    /// <summary>The pages, in the order of their tabs.</summary>
    public List<GameObject> pages = new();
    public List<UiButton> tabs = new();
    /// <summary>The fill of the tab whose page is shown.</summary>
    public Color activeTabColor = new(111, 143, 194);
    public string pauseButton = GameManager.PauseButton;

    private readonly List<Color> tabColors = new();
    private UiNavigator? navigator;
    private bool closing;

    /// <summary>The page shown.</summary>
    public int Page { get; private set; }

    public bool IsOpen => GameObject.ActiveSelf;

    protected override void Awake()
    {
        navigator = GetComponent<UiNavigator>();
        foreach (var tab in tabs) tabColors.Add(tab.NormalColor);
    }

    /// <summary>Opens on the first page.</summary>
    public void Open() => OpenPage(0);

    /// <summary>Opens on a page (the controls screen opens on the controls).</summary>
    public void OpenPage(int page)
    {
        closing = false;
        GameObject.SetActive(true);
        ShowPage(page);
        if (page >= 0 && page < tabs.Count) navigator?.Focus(tabs[page]);
    }

    public void ShowPage(int page)
    {
        if (pages.Count == 0) return;
        Page = Math.Clamp(page, 0, pages.Count - 1);
        for (var i = 0; i < pages.Count; i++) pages[i].SetActive(i == Page);
        for (var i = 0; i < tabs.Count; i++) tabs[i].NormalColor = i == Page ? activeTabColor : tabColors[i];
    }

    /// <summary>
    /// Hides the panel at the end of this frame's updates, so the key that closed it does nothing
    /// else this frame (the pause key must not also resume the game below).
    /// </summary>
    public void Close() => closing = true;

    protected override void Update()
    {
        // The key that closed a prompt or question over the panel is not also a "back" here.
        if (navigator == null || !navigator.IsInCharge || navigator.TookChargeThisFrame) return;
        var input = Runtime.GetService<InputSystem>();
        if (input != null && input.HasButton(pauseButton) && input.GetButtonDown(pauseButton)) Close();
        if (navigator.Focused is { } focused && !focused.IsHovered)
        {
            var tab = tabs.IndexOf(focused);
            if (tab >= 0 && tab != Page) ShowPage(tab);
        }
    }

    protected override void LateUpdate()
    {
        if (!closing) return;
        closing = false;
        GameObject.SetActive(false);
    }
}
