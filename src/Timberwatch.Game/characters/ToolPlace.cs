using System.Numerics;
using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// A place of the player's figure that holds one tool: the hands (<see cref="ToolInHands"/>) or the back
/// (<see cref="ToolOnBack"/>). The place's object is the attachment point; a tool given to it becomes its
/// child and snaps onto it.
/// </summary>
public abstract class ToolPlace : CharacterComponent
{
    /// <summary>The tool that starts in this place, or none.</summary>
    [Authored] internal Tool? _tool;

    /// <summary>The tool now in this place.</summary>
    public Tool? Tool { get; private set; }

    protected override void Awake()
    {
        if (_tool is not null) SetTool(_tool);
    }

    public void SetTool(Tool tool)
    {
        ArgumentNullException.ThrowIfNull(tool);
        Tool = tool;
        var transform = tool.Transform;
        transform.SetParent(Transform, worldPositionStays: false);
        transform.LocalPosition = Vector3.Zero;
        transform.LocalRotation = Quaternion.Identity;
    }
}
