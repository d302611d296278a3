namespace Vostrel.Platform;

/// <summary>
/// A value held by a component that refers to scene objects in a way the cloner cannot see (handlers bound
/// to components, for instance). When the component is copied by <see cref="SceneObject.Clone"/>, the copy
/// gets the value this returns, with references into the copied tree pointed at their copies.
/// </summary>
internal interface ICloneRemap
{
    /// <summary>A fresh value for the copy; <paramref name="map"/> takes originals to their copies.</summary>
    object RemapForClone(IReadOnlyDictionary<object, object> map);
}
