using Timberwatch;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Input;

namespace Utils;

/// <summary>Developer shortcuts for a desktop keyboard: the digit key 8 reloads the level without touching the
/// saved resources (unlike the player's death).</summary>
public sealed class Debugger : Behaviour
{
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Digit8)) ReloadScene();
    }

    /// <summary>Loads the active scene again by its build index.</summary>
    public void ReloadScene() => SceneManager.LoadScene(SceneManager.ActiveSceneIndex);
}
