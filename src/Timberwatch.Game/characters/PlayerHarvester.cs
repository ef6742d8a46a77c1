namespace Gameplay;

/// <summary>
/// Puts the right tool in the player's hands and banks every gathered piece. When a resource source comes
/// into reach while the attacker had no target, and the tool in the hands is for another resource, the two
/// tools change places at once; while the player is engaged, later targets change nothing.
/// </summary>
public sealed class PlayerHarvester : CharacterComponent
{
    private ToolOnBack? _toolOnBack;
    private ToolInHands? _toolInHands;
    private readonly Action<IDamagable> _onTargetAppeared;
    private CharacterAttacker? _subscribedAttacker;

    public PlayerHarvester() => _onTargetAppeared = OnTargetAppeared;

    protected override void Awake()
    {
        _subscribedAttacker = Character.Attacker;
        _subscribedAttacker.TargetAppeared += _onTargetAppeared;
        _toolOnBack = Character.GetCharacterComponent<ToolOnBack>(allowNull: false);
        _toolInHands = Character.GetCharacterComponent<ToolInHands>(allowNull: false);
    }

    protected override void OnDestroy()
    {
        if (_subscribedAttacker is not null) _subscribedAttacker.TargetAppeared -= _onTargetAppeared;
        _subscribedAttacker = null;
    }

    /// <summary>Adds the piece's units to the player's saved counter of its resource, at once.</summary>
    public void Gather(ResourceInWorld resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        PlayerResourcesStorages.Instance![resource.ResourceType].Add(resource.Amount);
    }

    private void OnTargetAppeared(IDamagable target)
    {
        if (target is ResourceSource source && _toolInHands!.Tool!.ResourceType != source.ResourceType) ChangeTools();
    }

    private void ChangeTools()
    {
        var inHands = _toolInHands!.Tool!;
        _toolInHands.SetTool(_toolOnBack!.Tool!);
        _toolOnBack.SetTool(inHands);
    }
}
