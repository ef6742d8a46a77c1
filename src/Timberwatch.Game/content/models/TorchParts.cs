using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>The objects of one torch built by <see cref="TorchModel.Build"/>: the post that stands there and
/// its flame (glow, light and sparks together, so switching the flame's object puts the torch out).</summary>
public readonly record struct TorchParts(SceneObject Post, SceneObject Flame, Light Light);
