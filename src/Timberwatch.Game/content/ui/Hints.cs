using UI;

namespace Gameplay;

/// <summary>The hints built by <see cref="HintsLayout"/>: the director, its prompt and its arrow.</summary>
public sealed record Hints(HintsDirector Director, HintPrompt Prompt, EdgeArrows Arrows);
