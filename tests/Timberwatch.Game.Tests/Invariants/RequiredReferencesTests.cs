using System.Reflection;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.UI;

namespace Timberwatch.Game.Tests.Invariants;

/// <summary>
/// Every game component and config asset that has a required authored reference refuses validation with an
/// <see cref="ArgumentNullException"/> naming the first one missing. A reference is required when it is
/// authored (<c>[Authored]</c>, or a public field of a config asset) and declared without <c>?</c>: the game
/// writes optional references as nullable (a button's inactive sprite, the window a money view may follow).
/// </summary>
public class RequiredReferencesTests
{
    private static readonly NullabilityInfoContext Nullability = new();

    public static TheoryData<Type> ComponentTypes() => new(GameTypes.Concrete<Component>());

    public static TheoryData<Type> ConfigAssetTypes() => new(GameTypes.Concrete<ConfigAsset>());

    [Theory]
    [MemberData(nameof(ComponentTypes))]
    public void A_fresh_component_names_its_first_missing_required_reference(Type type)
    {
        using var rt = TestGame.Create();
        // A template never wakes, as in authoring. It carries the parts a control sits on (rectangle, image,
        // platform button), so that the sweep looks at authored references alone.
        var obj = SceneObject.CreateTemplate(type.Name);
        obj.AddComponent<RectTransform>();
        obj.AddComponent<Image>();
        obj.AddComponent<Button>();
        var component = obj.AddComponent(type);

        ExpectRefusalOfFirstMissing(component, component.OnValidate);
    }

    [Theory]
    [MemberData(nameof(ConfigAssetTypes))]
    public void A_fresh_config_asset_names_its_first_missing_required_reference(Type type)
    {
        var config = (ConfigAsset)Activator.CreateInstance(type, nonPublic: true)!;
        ExpectRefusalOfFirstMissing(config, config.OnValidate);
    }

    private static void ExpectRefusalOfFirstMissing(object instance, Action validate)
    {
        var missing = FirstMissingRequiredReference(instance);
        var error = Record.Exception(validate);
        if (missing is null)
        {
            // Nothing required is missing, so nothing may be refused as missing (an optional one demanded).
            Assert.IsNotType<ArgumentNullException>(error);
            return;
        }
        var refusal = Assert.IsType<ArgumentNullException>(error);
        Assert.Equal(missing, refusal.ParamName);
    }

    private static string? FirstMissingRequiredReference(object instance)
    {
        var isConfig = instance is ConfigAsset;
        foreach (var field in GameTypes.InstanceFieldsInDeclarationOrder(instance.GetType()))
        {
            if (field.FieldType.IsValueType) continue;
            if (!field.IsDefined(typeof(AuthoredAttribute)) && !(isConfig && field.IsPublic)) continue;
            if (Nullability.Create(field).ReadState != NullabilityState.NotNull) continue;
            if (field.GetValue(instance) is null) return field.Name;
        }
        return null;
    }
}
