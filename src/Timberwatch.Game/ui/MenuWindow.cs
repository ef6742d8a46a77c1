using Gameplay;
using Timberwatch.Engine.Core;

namespace UI;

/// <summary>A window of the pause menu: it shows and hides at once (its fades would stand still with the game
/// clock), and its content is switched off while hidden, so a closed menu costs the interface's layout
/// nothing.</summary>
public abstract class MenuWindow : CanvasGroupBased
{
    [Authored] internal SceneObject _content = null!;

    public override void OnValidate()
    {
        base.OnValidate();
        this.ThrowErrorIfArgumentIsNull(_content, nameof(_content));
    }

    public override void Enable(bool value, float delay, float duration)
    {
        base.Enable(value, 0f, 0f);
        _content.SetActive(IsShown);
    }

    protected override void Start() => _content.SetActive(IsShown);
}
