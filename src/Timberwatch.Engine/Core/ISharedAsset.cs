namespace Timberwatch.Engine.Core;

/// <summary>
/// An asset shared between copies: instantiating a template keeps references to it as they are
/// (meshes, materials, clips, config assets), instead of copying it member by member.
/// </summary>
public interface ISharedAsset;
