namespace Serpentine.Engine.Rendering;

/// <summary>Something the render registry lists; it keeps its own slot so removal is constant time.</summary>
internal interface IRenderRegistrant
{
    /// <summary>Index in its registry list, or -1 while not listed.</summary>
    int RegistrySlot { get; set; }
}
