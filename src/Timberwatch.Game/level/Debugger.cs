using Gameplay;
using Timberwatch;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Input;

namespace Utils;

/// <summary>Developer shortcuts for a desktop keyboard: the digit key 8 reloads the level without touching the
/// saved resources (unlike the player's death). The "Resources" buttons (<see cref="Add"/>,
/// <see cref="Remove"/>) change one of the player's counters; the "Scenes" button is <see cref="ReloadScene"/>.</summary>
public sealed class Debugger : Behaviour
{
    [Authored] internal int _amount = 1;
    [Authored] internal ResourceTypes _resource;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Digit8)) ReloadScene();
    }

    /// <summary>Adds the set amount to the player's counter of the set resource, saved at once.</summary>
    public void Add() => PlayerResourcesStorages.Instance![_resource].Add(_amount);

    /// <summary>Spends the set amount from that counter if it holds that much; otherwise nothing happens.</summary>
    public void Remove() => PlayerResourcesStorages.Instance![_resource].TrySpend(_amount);

    /// <summary>Loads the active scene again by its build index.</summary>
    public void ReloadScene() => SceneManager.LoadScene(SceneManager.ActiveSceneIndex);
}
