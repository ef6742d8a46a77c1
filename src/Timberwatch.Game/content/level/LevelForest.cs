using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>The forest around the village: every tree and rock of <see cref="ForestLayout"/>, built in its order.</summary>
internal static class LevelForest
{
    // A few shapes of each, shared by many: turns and sizes from the layout make every one look its own.
    private const int Variants = 4;
    private const int RockSeeds = 100;

    public static void Build(Transform world, ModelMaterials materials)
    {
        var forest = new SceneObject("Forest", world).Transform;
        var trees = new Mesh[Variants];
        var rocks = new Mesh[Variants];
        for (var i = 0; i < Variants; i++)
        {
            trees[i] = TreeModels.Fir(TreeModels.FirHeight, i);
            rocks[i] = RockModels.Boulder(RockModels.BoulderSize, RockSeeds + i);
        }

        var entries = ForestLayout.Entries;
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var isTree = entry.Kind == ForestEntryKind.Tree;
            var obj = new SceneObject(isTree ? "Tree" : "Rock", forest);
            obj.Transform.LocalPosition = entry.Position;
            obj.Transform.LocalEulerAngles = new Vector3(0, entry.Rotation, 0);
            obj.Transform.LocalScale = new Vector3(entry.Scale);
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = (isTree ? trees : rocks)[i % Variants];
            renderer.SharedMaterial = materials.Scenery;
            renderer.Static = true;
        }
    }
}
