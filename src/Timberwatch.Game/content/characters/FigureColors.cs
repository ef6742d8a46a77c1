using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>The colours of a humanoid figure: shirt (torso and arms), skin (head) and trousers (legs).</summary>
public readonly record struct FigureColors(Color Shirt, Color Skin, Color Trousers);
