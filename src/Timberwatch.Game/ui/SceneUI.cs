using Gameplay;
using Timberwatch.Engine.Core;

namespace UI;

/// <summary>The level's windows; on the first frame the game, victory and losing windows are hidden.</summary>
public sealed class SceneUI : Behaviour
{
    [Authored] internal GameWindow gameWindow = null!;
    [Authored] internal VictoryWindow victoryWindow = null!;
    [Authored] internal LosingWindow losingWindow = null!;
    // Optional: a level without buildings has no building window, and it starts hidden as it is authored.
    [Authored] internal BuildingWindow? _buildingWindow;

    public GameWindow GameWindow => gameWindow;
    public VictoryWindow VictoryWindow => victoryWindow;
    public LosingWindow LosingWindow => losingWindow;
    public BuildingWindow? BuildingWindow => _buildingWindow;

    protected override void Start()
    {
        gameWindow.Enable0(false);
        victoryWindow.Enable0(false);
        losingWindow.Enable0(false);
    }

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(gameWindow, nameof(gameWindow));
        this.ThrowErrorIfArgumentIsNull(victoryWindow, nameof(victoryWindow));
        this.ThrowErrorIfArgumentIsNull(losingWindow, nameof(losingWindow));
    }

    /// <summary>Switches the scene objects of the game, victory and losing windows on or off.</summary>
    public void SetActiveAllWindow(bool value)
    {
        gameWindow.SceneObject.SetActive(value);
        victoryWindow.SceneObject.SetActive(value);
        losingWindow.SceneObject.SetActive(value);
    }
}
