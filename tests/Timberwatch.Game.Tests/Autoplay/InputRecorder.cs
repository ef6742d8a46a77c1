using System.Numerics;
using Gameplay;
using UI;

namespace Timberwatch.Game.Tests.Autoplay;

/// <summary>Stands in for the bot's hands: writes down every push of the stick and every click, and passes
/// them on to <see cref="Forward"/> when there is one.</summary>
internal sealed class InputRecorder : IAutoplayInput
{
    public List<Vector2> Pushes { get; } = new();

    public List<MyButton> Clicks { get; } = new();

    public IAutoplayInput? Forward { get; init; }

    public void Steer(Vector2 direction)
    {
        if (direction != Vector2.Zero) Pushes.Add(direction);
        Forward?.Steer(direction);
    }

    public void Click(MyButton button)
    {
        Clicks.Add(button);
        Forward?.Click(button);
    }
}
