using System.Numerics;
using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// Arranges the models a stock viewer makes under this object into a neat stack: rows of
/// <see cref="_perRow"/> along x, <see cref="_rows"/> rows along z, then layer upon layer, each odd layer
/// shifted by <see cref="_oddLayerShift"/> so that it sits in the grooves of the one below. A model keeps its
/// template's own offset; the stack adds its place to it.
/// </summary>
/// <remarks>The viewer lays nothing out, and makes its models when the world initialises; the layout places
/// each new child once, at the end of the frame it appeared in, and costs one comparison a frame after that.</remarks>
public sealed class StockPileLayout : Behaviour
{
    [Authored] internal int _perRow = 3;
    [Authored] internal int _rows = 1;
    /// <summary>Metres between neighbours along x and z, and from one layer to the next along y.</summary>
    [Authored] internal Vector3 _spacing = new(0.3f, 0.25f, 0.3f);
    [Authored] internal Vector3 _oddLayerShift;
    private int _arranged;

    public override void OnValidate()
    {
        if (_perRow < 1) throw new ArgumentOutOfRangeException(nameof(_perRow), _perRow, "A pile's row holds at least one model.");
        if (_rows < 1) throw new ArgumentOutOfRangeException(nameof(_rows), _rows, "A pile's layer holds at least one row.");
    }

    /// <summary>Where the model of slot <paramref name="index"/> stands, relative to its template's offset.</summary>
    public Vector3 SlotOffset(int index)
    {
        var perLayer = _perRow * _rows;
        var layer = index / perLayer;
        var inLayer = index % perLayer;
        var column = inLayer % _perRow;
        var row = inLayer / _perRow;
        var offset = new Vector3(
            (column - (_perRow - 1) / 2f) * _spacing.X,
            layer * _spacing.Y,
            (row - (_rows - 1) / 2f) * _spacing.Z);
        return layer % 2 == 1 ? offset + _oddLayerShift : offset;
    }

    protected override void LateUpdate()
    {
        var count = Transform.ChildCount;
        if (count == _arranged) return;
        // Children taken away: whatever comes next takes the places from there on.
        if (count < _arranged) _arranged = count;
        for (var i = _arranged; i < count; i++)
        {
            var child = Transform.GetChild(i);
            child.LocalPosition += SlotOffset(i);
        }
        _arranged = count;
    }
}
