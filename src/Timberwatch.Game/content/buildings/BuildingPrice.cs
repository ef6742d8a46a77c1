namespace Gameplay;

/// <summary>What reaching one building level costs, per resource.</summary>
public sealed record BuildingPrice(int Wood, int Stone, int Planks)
{
    internal static BuildingPrice Read(ContentSection section)
    {
        section.RefuseUnknownFields("wood", "stone", "planks");
        return new BuildingPrice(section.WholeNumber("wood", 0), section.WholeNumber("stone", 0), section.WholeNumber("planks", 0));
    }

    public int this[ResourceTypes type] => type switch
    {
        ResourceTypes.Wood => Wood,
        ResourceTypes.Stone => Stone,
        _ => Planks,
    };

    /// <summary>The price as a building level holds it: only the resources it asks for.</summary>
    public ResourcesAmountsDictionary ToDictionary()
    {
        var prices = new ResourcesAmountsDictionary();
        foreach (var type in EnumsExtentions.GetValues<ResourceTypes>())
        {
            if (this[type] > 0) prices[type] = this[type];
        }
        return prices;
    }
}
