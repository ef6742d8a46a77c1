using Gameplay;
using Timberwatch;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Input;
using Timberwatch.Engine.UI;

namespace UI;

/// <summary>
/// The pause menu: shown in the frame the game pauses (by the pause action, focus loss, a gamepad gone),
/// hidden when it resumes. Resume, settings, the hints page, restarting the run (the wood, stone and planks are lost, as when
/// the villager falls) and resetting all progress (the settings stay), both asked twice, and quitting.
/// </summary>
/// <remarks>While it exists it answers the pause action itself: back out of the open dialog or settings
/// page, else resume. A press that just paused the game is not also a "back".</remarks>
public sealed class PauseMenu : MenuWindow
{
    public const string RestartQuestion = "RESTART THE RUN?\nYOUR WOOD, STONE AND PLANKS ARE LOST.";
    public const string ResetQuestion = "RESET ALL PROGRESS?\nBUILDINGS, WALLS, TREES AND RESOURCES START AGAIN.\nYOUR SETTINGS STAY.";

    [Authored] internal MyButton _resumeButton = null!;
    [Authored] internal MyButton _settingsButton = null!;
    [Authored] internal MyButton _restartButton = null!;
    [Authored] internal MyButton _resetProgressButton = null!;
    [Authored] internal MyButton _quitButton = null!;
    [Authored] internal NavigationScope _scope = null!;
    [Authored] internal SettingsWindow _settings = null!;
    [Authored] internal ConfirmDialog _confirm = null!;
    [Authored] internal MyButton? _hintsButton;
    [Authored] internal HintsWindow? _hints;

    private readonly Action<bool> _onPauseChanged;
    private readonly Action _resume;
    private readonly Action _openSettings;
    private readonly Action _openHints;
    private readonly Action _askRestart;
    private readonly Action _askReset;
    private readonly Action _quit;
    private readonly Action _back;
    private readonly Action _restart;
    private readonly Action _resetProgress;

    public PauseMenu()
    {
        _restart = RestartRun;
        _resetProgress = ResetProgress;
        _onPauseChanged = OnPauseChanged;
        _resume = Resume;
        _openSettings = OpenSettings;
        _openHints = OpenHints;
        _askRestart = () => _confirm.Ask(RestartQuestion, _restart);
        _askReset = () => _confirm.Ask(ResetQuestion, _resetProgress);
        _quit = Host.Quit;
        _back = Back;
    }

    public SettingsWindow Settings => _settings;

    public ConfirmDialog Confirm => _confirm;

    public HintsWindow? HintsPage => _hints;

    protected override void OnCreated()
    {
        Host.Pause.Changed += _onPauseChanged;
        _resumeButton.OnClick += _resume;
        _settingsButton.OnClick += _openSettings;
        if (_hintsButton is not null) _hintsButton.OnClick += _openHints;
        _restartButton.OnClick += _askRestart;
        _resetProgressButton.OnClick += _askReset;
        _quitButton.OnClick += _quit;
        _scope.BackRequested += _back;
    }

    protected override void OnEnable() => Host.Pause.HandledByMenu = true;

    protected override void OnDisable()
    {
        if (Runtime.Current is { } runtime) runtime.Pause.HandledByMenu = false;
    }

    protected override void Start() => Enable(Host.Pause.IsPaused, 0f, 0f);

    protected override void OnDestroy()
    {
        if (Runtime.Current is { } runtime) runtime.Pause.Changed -= _onPauseChanged;
        _resumeButton.OnClick -= _resume;
        _settingsButton.OnClick -= _openSettings;
        if (_hintsButton is not null) _hintsButton.OnClick -= _openHints;
        _restartButton.OnClick -= _askRestart;
        _resetProgressButton.OnClick -= _askReset;
        _quitButton.OnClick -= _quit;
        _scope.BackRequested -= _back;
    }

    public override void OnValidate()
    {
        base.OnValidate();
        this.ThrowErrorIfArgumentIsNull(_resumeButton, nameof(_resumeButton));
        this.ThrowErrorIfArgumentIsNull(_settingsButton, nameof(_settingsButton));
        this.ThrowErrorIfArgumentIsNull(_restartButton, nameof(_restartButton));
        this.ThrowErrorIfArgumentIsNull(_resetProgressButton, nameof(_resetProgressButton));
        this.ThrowErrorIfArgumentIsNull(_quitButton, nameof(_quitButton));
        this.ThrowErrorIfArgumentIsNull(_scope, nameof(_scope));
        this.ThrowErrorIfArgumentIsNull(_settings, nameof(_settings));
        this.ThrowErrorIfArgumentIsNull(_confirm, nameof(_confirm));
    }

    protected override void Update()
    {
        var pause = Host.Pause;
        if (!pause.IsPaused || pause.PausedThisFrame || Host.NavigationSuspended) return;
        if (Host.GetActionDown(InputAction.Pause)) Back();
    }

    /// <summary>Closes the dialog or the settings if one is open, else resumes.</summary>
    public void Back()
    {
        if (_confirm.IsShown) _confirm.Close();
        else if (_settings.IsShown) _settings.Close();
        else if (_hints is { IsShown: true }) _hints.Close();
        else Resume();
    }

    public void Resume() => Host.Pause.Resume();

    public void OpenSettings() => _settings.Open();

    public void OpenHints() => _hints?.Open();

    // The window shows and hides at once: its fades would stand still with the game clock.
    private void OnPauseChanged(bool paused)
    {
        if (!paused)
        {
            _confirm.Close();
            _settings.Close();
            _hints?.Close();
        }
        Enable(paused, 0f, 0f);
    }

    private static void RestartRun()
    {
        Host.Pause.Resume();
        var storages = PlayerResourcesStorages.Instance;
        storages?.FreezeAll();
        storages?.DiscardAll();
        SceneManager.LoadScene(SceneManager.ActiveSceneIndex);
    }

    private static void ResetProgress()
    {
        Host.Pause.Resume();
        ProgressReset.Request();
        SceneManager.LoadScene(SceneManager.ActiveSceneIndex);
    }
}
