/*
 * Shows one settings page at a time and resets the one on show. _tabKinds, _tabs and _pages run in
 * parallel: one index gives a tab's kind, its button and its page, and _current holds the index on
 * show. Tab clicks, page requests, Open and ShowTab all lead to ShowPage, where alone _current
 * changes. OnCreated subscribes the handlers and OnDestroy removes them.
 */
using Gameplay;
using Timberwatch;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.UI;

namespace UI;

/// <summary>
/// The settings, a page per tab (audio, display, controls, keys, accessibility, assists, saves), opened from
/// the pause menu. Every change applies and saves at once; each page has its own reset. The page actions
/// (Q and E, the shoulder buttons) and the tabs switch pages; back closes the window.
/// </summary>
public sealed class SettingsWindow : MenuWindow
{
    [Authored] internal SettingsTab[] _tabKinds = [];
    [Authored] internal MyButton[] _tabs = [];
    [Authored] internal SceneObject[] _pages = [];
    [Authored] internal MyButton _resetButton = null!;
    [Authored] internal MyButton _backButton = null!;
    [Authored] internal NavigationScope _scope = null!;
    [Authored] internal Label _warning = null!;
    private readonly Action _close;
    private readonly Action _resetPage;
    private readonly Action<int> _onPageRequested;
    /// <summary>
    /// One handler per tab, at the tab's index, kept because a lambda written anew in OnDestroy
    /// would be a different delegate and remove nothing.
    /// </summary>
    private Action[] _tabClicks = [];
    private int _current;

    public SettingsWindow()
    {
        _close = Close;
        _resetPage = ResetPage;
        // Adding the length before the remainder keeps the index from going negative: with 7
        // pages, -1 from page 0 gives 6 % 7 = 6, and +1 from page 6 gives 14 % 7 = 0.
        _onPageRequested = direction => ShowPage((_current + direction + _pages.Length) % _pages.Length);
    }

    public SettingsTab CurrentTab => _tabKinds[_current];

    protected override void OnCreated()
    {
        _tabClicks = new Action[_tabs.Length];
        for (var i = 0; i < _tabs.Length; i++)
        {
            // Each pass needs its own copy: handlers capturing i itself would all see its final
            // value, _tabs.Length, which is no page.
            var index = i;
            _tabClicks[i] = () => ShowPage(index);
            _tabs[i].OnClick += _tabClicks[i];
        }
        _resetButton.OnClick += _resetPage;
        _backButton.OnClick += _close;
        _scope.BackRequested += _close;
        _scope.PageRequested += _onPageRequested;
    }

    protected override void OnDestroy()
    {
        for (var i = 0; i < _tabs.Length; i++) _tabs[i].OnClick -= _tabClicks[i];
        _resetButton.OnClick -= _resetPage;
        _backButton.OnClick -= _close;
        _scope.BackRequested -= _close;
        _scope.PageRequested -= _onPageRequested;
    }

    public override void OnValidate()
    {
        base.OnValidate();
        this.ThrowErrorIfArgumentIsNull(_tabKinds, nameof(_tabKinds));
        this.ThrowErrorIfArgumentIsNull(_tabs, nameof(_tabs));
        this.ThrowErrorIfArgumentIsNull(_pages, nameof(_pages));
        this.ThrowErrorIfArgumentIsNull(_resetButton, nameof(_resetButton));
        this.ThrowErrorIfArgumentIsNull(_backButton, nameof(_backButton));
        this.ThrowErrorIfArgumentIsNull(_scope, nameof(_scope));
        this.ThrowErrorIfArgumentIsNull(_warning, nameof(_warning));
        // ShowPage uses a page's index on all three arrays, and the page step takes a remainder by
        // _pages.Length, so the lengths must agree and not be zero.
        if (_tabs.Length == 0 || _tabs.Length != _pages.Length || _tabs.Length != _tabKinds.Length)
            throw new ArgumentException("The settings window needs one tab and one page for each kind of page.", nameof(_pages));
    }

    protected override void Start()
    {
        base.Start();
        ShowPage(0);
    }

    public void Open()
    {
        // Reopens on the page last shown, with the warning cleared.
        ShowPage(_current);
        Enable(true, 0f, 0f);
    }

    public void Close()
    {
        if (IsShown) Enable(false, 0f, 0f);
    }

    public void ShowTab(SettingsTab tab)
    {
        // IndexOf gives -1 for a kind this window has no tab for; the page on show then stays.
        var index = Array.IndexOf(_tabKinds, tab);
        if (index >= 0) ShowPage(index);
    }

    private void ShowPage(int index)
    {
        // Set before the reset button is updated below, since CurrentTab reads it.
        _current = index;
        _warning.Text = "";
        for (var i = 0; i < _pages.Length; i++)
        {
            _pages[i].SetActive(i == index);
            _tabs[i].Image.Color = i == index ? Gameplay.Palette.InfoButton : Gameplay.UiStyle.PanelFace;
        }
        // The saves page has nothing of its own to reset.
        _resetButton.SceneObject.SetActive(CurrentTab != SettingsTab.Saves);
    }

    /// <summary>Every value of the current page back to its default.</summary>
    public void ResetPage()
    {
        var settings = Host.Settings;
        switch (CurrentTab)
        {
            case SettingsTab.Audio: settings.ResetPage(SettingsPage.Audio); break;
            case SettingsTab.Display: settings.ResetPage(SettingsPage.Display); break;
            case SettingsTab.Controls:
                settings.ResetPage(SettingsPage.Controls);
                // Vibration is kept in Prefs under its own key, out of reach of the settings reset
                // above; true matches its default when nothing is stored.
                Settings.VibrationEnabled = true;
                break;
            case SettingsTab.Keys: Host.Actions.ResetToDefaults(); break;
            case SettingsTab.Accessibility: settings.ResetPage(SettingsPage.Accessibility); break;
            case SettingsTab.Assists: settings.ResetPage(SettingsPage.Assists); break;
        }
        _warning.Text = "";
        // The vibration row hears of its new value only through this call, as writing the
        // preference raises no event.
        foreach (var row in _pages[_current].GetComponentsInChildren<SettingRow>(includeInactive: false)) row.Refresh();
    }
}
