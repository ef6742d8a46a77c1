namespace Gameplay;

/// <summary>An amount of one resource, such as one line of a building's price.</summary>
public readonly record struct ResourceAmount
{
    public ResourceAmount(ResourceTypes type, int value)
    {
        Value = value;
        ResourceType = type;
    }

    public int Value { get; }

    public ResourceTypes ResourceType { get; }
}
