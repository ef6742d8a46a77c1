using Timberwatch;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;
using UI;

namespace Gameplay;

/// <summary>
/// Starts a level run: 60 frames a second, the game window shown on the first frame, and tap-to-play hiding
/// itself when tapped. Play runs from the first frame on; the tap starts nothing.
/// </summary>
public sealed class MainController : Behaviour
{
    public const int TargetFrameRate = 60;

    [Authored] internal SceneUI sceneUI = null!;
    [Authored] internal LevelManager levelManager = null!;
    [Authored] internal ParticleEffect fireworks = null!;
    private readonly Action _startGame;

    public MainController() => _startGame = StartGame;

    protected override void Awake() => Time.TargetFrameRate = TargetFrameRate;

    protected override void Start()
    {
        sceneUI.GameWindow.TapToPlayButton.OnClick += _startGame;
        sceneUI.GameWindow.Enable0(true);
    }

    protected override void OnDestroy()
    {
        if (EngineObject.IsAlive(sceneUI)) sceneUI.GameWindow.TapToPlayButton.OnClick -= _startGame;
    }

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(sceneUI, nameof(sceneUI));
        this.ThrowErrorIfArgumentIsNull(levelManager, nameof(levelManager));
        this.ThrowErrorIfArgumentIsNull(fireworks, nameof(fireworks));
    }

    /// <summary>The start step: tap-to-play hides itself. The demo bot takes it too as it starts to play.</summary>
    internal void StartGame() => sceneUI.GameWindow.TapToPlayButton.SceneObject.SetActive(false);
}
