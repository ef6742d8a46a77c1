using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>The colour of the scene's main light in each day part.</summary>
public sealed class DayPartWithColorDictionary : AuthoredDictionary<DayPart, Color>;
