namespace Timberwatch.Engine.Animation;

/// <summary>A parameter declared by a controller: its name, kind, id (<see cref="Animator.StringToHash"/> of
/// the name) and the value it starts with (booleans and triggers as 0 or 1).</summary>
public readonly record struct AnimatorParameter(string Name, AnimatorParameterType Type, int Id, float DefaultFloat, int DefaultInt);
