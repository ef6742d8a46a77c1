using System.Numerics;
using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.Animation;

/// <summary>
/// The bones one animator drives and the buffers it blends them in. Every frame starts from the bind pose (the
/// bones' local placement when they were found); each layer then blends its clips' values over the result by
/// its weight, only on the bones its clips animate and its mask allows.
/// </summary>
internal sealed class AnimatorPose
{
    private readonly AnimatorController _controller;
    private readonly Transform?[] _bones;
    private readonly Vector3[] _bindPosition;
    private readonly Quaternion[] _bindRotation;
    private readonly Vector3[] _position;
    private readonly Quaternion[] _rotation;
    private readonly Vector3[] _layerPosition;
    private readonly float[] _layerPositionWeight;
    private readonly Quaternion[] _layerRotation;
    private readonly float[] _layerRotationWeight;

    public AnimatorPose(AnimatorController controller, Transform root)
    {
        _controller = controller;
        var count = controller.BoneNameArray.Length;
        _bones = FindBones(controller, root);
        _bindPosition = new Vector3[count];
        _bindRotation = new Quaternion[count];
        _position = new Vector3[count];
        _rotation = new Quaternion[count];
        _layerPosition = new Vector3[count];
        _layerPositionWeight = new float[count];
        _layerRotation = new Quaternion[count];
        _layerRotationWeight = new float[count];
        for (var b = 0; b < count; b++)
        {
            var bone = _bones[b];
            if (bone is null)
            {
                Log.Error($"Animator of '{root.Name}' found no bone '{controller.BoneNameArray[b]}' under it (controller '{controller.Name}'); that bone stays still.");
                _bindRotation[b] = Quaternion.Identity;
                continue;
            }
            _bindPosition[b] = bone.LocalPosition;
            _bindRotation[b] = bone.LocalRotation;
        }
    }

    /// <summary>The first controller bone with no object of its name under <paramref name="root"/>, or null.</summary>
    public static string? FindMissingBone(AnimatorController controller, Transform root)
    {
        var bones = FindBones(controller, root);
        for (var b = 0; b < bones.Length; b++)
        {
            if (bones[b] is null) return controller.BoneNameArray[b];
        }
        return null;
    }

    public void Begin()
    {
        Array.Copy(_bindPosition, _position, _position.Length);
        Array.Copy(_bindRotation, _rotation, _rotation.Length);
    }

    public void BeginLayer()
    {
        Array.Clear(_layerPosition);
        Array.Clear(_layerPositionWeight);
        Array.Clear(_layerRotation);
        Array.Clear(_layerRotationWeight);
    }

    /// <summary>Adds a state's sampled clip to the layer being blended, with <paramref name="weight"/> within it.</summary>
    public void Add(ControllerState state, double time, float weight)
    {
        var clip = state.Clip;
        if (clip is null || weight <= 0) return;
        var local = clip.LocalTime(time);
        var tracks = clip.TrackArray;
        var bones = state.TrackBones;
        for (var t = 0; t < tracks.Length; t++)
        {
            var track = tracks[t];
            var b = bones[t];
            if (track.HasRotations)
            {
                var q = track.SampleRotation(local);
                var sum = _layerRotation[b];
                if (Quaternion.Dot(sum, q) < 0) q = Quaternion.Negate(q);
                _layerRotation[b] = sum + q * weight;
                _layerRotationWeight[b] += weight;
            }
            if (track.HasPositions)
            {
                _layerPosition[b] += track.SamplePosition(local) * weight;
                _layerPositionWeight[b] += weight;
            }
        }
    }

    /// <summary>Blends the layer's values over the pose so far. A bone only part of the layer's states
    /// animate (during a cross-fade) is blended by that part.</summary>
    public void EndLayer(float layerWeight, bool[]? mask)
    {
        for (var b = 0; b < _position.Length; b++)
        {
            if (mask is not null && !mask[b]) continue;
            var rotationWeight = _layerRotationWeight[b];
            if (rotationWeight > 0)
            {
                var q = Quaternion.Normalize(_layerRotation[b]);
                var blend = layerWeight * MathF.Min(rotationWeight, 1f);
                _rotation[b] = blend >= 0.9999f ? q : Quaternion.Lerp(_rotation[b], q, blend);
            }
            var positionWeight = _layerPositionWeight[b];
            if (positionWeight > 0)
            {
                var p = _layerPosition[b] / positionWeight;
                var blend = layerWeight * MathF.Min(positionWeight, 1f);
                _position[b] = blend >= 0.9999f ? p : Vector3.Lerp(_position[b], p, blend);
            }
        }
    }

    /// <summary>Writes the blended pose to the bones, on the channels the controller's clips animate.</summary>
    public void Apply()
    {
        var animatesPosition = _controller.AnimatesPosition;
        var animatesRotation = _controller.AnimatesRotation;
        for (var b = 0; b < _bones.Length; b++)
        {
            var bone = _bones[b];
            if (bone is null) continue;
            if (animatesRotation[b] && bone.LocalRotation != _rotation[b]) bone.LocalRotation = _rotation[b];
            if (animatesPosition[b] && bone.LocalPosition != _position[b]) bone.LocalPosition = _position[b];
        }
    }

    /// <summary>Puts every bone back where it was found.</summary>
    public void RestoreBindPose()
    {
        for (var b = 0; b < _bones.Length; b++)
        {
            var bone = _bones[b];
            if (bone is null || bone.IsDestroyed) continue;
            bone.LocalPosition = _bindPosition[b];
            bone.LocalRotation = _bindRotation[b];
        }
    }

    // Depth first under the root (the root itself excluded); the first object of a name wins.
    private static Transform?[] FindBones(AnimatorController controller, Transform root)
    {
        var names = controller.BoneNameArray;
        var bones = new Transform?[names.Length];
        var index = new Dictionary<string, int>(names.Length, StringComparer.Ordinal);
        for (var i = 0; i < names.Length; i++) index[names[i]] = i;
        Visit(root, index, bones);
        return bones;
    }

    private static void Visit(Transform parent, Dictionary<string, int> index, Transform?[] bones)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.IsDestroyed) continue;
            if (index.TryGetValue(child.SceneObject.Name, out var b) && bones[b] is null) bones[b] = child;
            Visit(child, index, bones);
        }
    }
}
