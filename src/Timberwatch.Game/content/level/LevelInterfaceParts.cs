using Timberwatch.Engine.UI;
using UI;

namespace Gameplay;

/// <summary>What the rest of the level needs of its interface: the windows, the joystick the player's input
/// reads, and the health bars' shower.</summary>
internal sealed record LevelInterfaceParts(SceneUI SceneUI, Joystick Joystick, HealthBarsShower HealthBars);
