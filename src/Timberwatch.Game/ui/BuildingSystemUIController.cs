using Gameplay;
using Timberwatch;
using Timberwatch.Engine.Core;

namespace UI;

/// <summary>
/// Connects the building window to the building system: a selection opens and fills the window, the build
/// button buys the selected building's action, the exit button closes the window and clears the selection.
/// </summary>
public sealed class BuildingSystemUIController : Behaviour
{
    public const string NotEnoughResourcesMessage = "Not enough resources for build.";

    [Authored] internal BuildingSystem _system = null!;
    [Authored] internal BuildingWindow _buildingWindow = null!;
    private readonly Action<Building?> _onSelectionChanged;
    private readonly Action _onBuildClicked;
    private readonly Action _onExitClicked;

    public BuildingSystemUIController()
    {
        _onSelectionChanged = OnSelectionChanged;
        _onBuildClicked = OnBuildClicked;
        _onExitClicked = OnExitClicked;
    }

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(_system, nameof(_system));
        this.ThrowErrorIfArgumentIsNull(_buildingWindow, nameof(_buildingWindow));
    }

    protected override void Awake()
    {
        _system.SelectionChanged += _onSelectionChanged;
        _buildingWindow.ExitButton.OnClick += _onExitClicked;
        _buildingWindow.BuildButton.OnClick += _onBuildClicked;
    }

    protected override void OnDestroy()
    {
        if (_system is not null) _system.SelectionChanged -= _onSelectionChanged;
        if (_buildingWindow is null) return;
        _buildingWindow.ExitButton.OnClick -= _onExitClicked;
        _buildingWindow.BuildButton.OnClick -= _onBuildClicked;
    }

    private void OnSelectionChanged(Building? building)
    {
        if (building is null)
        {
            _buildingWindow.Enable(false, -1, -1);
            return;
        }
        _buildingWindow.Enable(true, -1, -1);
        _buildingWindow.Select(building);
    }

    private void OnBuildClicked()
    {
        // The window still takes clicks while it fades out after the player left the circle.
        if (_system.Selected is null) return;
        if (!_system.TryBuild())
        {
            Log.Info(NotEnoughResourcesMessage);
            _buildingWindow.UpdateView();
            _buildingWindow.BuildButton.PlayRefusal();
            return;
        }
        _buildingWindow.UpdateView();
    }

    private void OnExitClicked()
    {
        _buildingWindow.Enable(false, -1, -1);
        _system.Deselect();
    }
}
