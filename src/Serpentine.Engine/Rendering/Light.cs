using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;

namespace Serpentine.Engine.Rendering;

/// <summary>A light shining along its object's forward direction; lit materials add it to the ambient light.</summary>
public sealed class Light : Behaviour, IRenderRegistrant
{
    private RenderRegistry? _registry;
    private int _registrySlot = -1;

    int IRenderRegistrant.RegistrySlot
    {
        get => _registrySlot;
        set => _registrySlot = value;
    }

    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    /// <summary>Scales <see cref="Color"/>; 1 is full strength.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>The unit direction the light travels in world space (from the light towards what it lights).</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable()
    {
        _registry ??= RenderRegistry.For(GameObject.Runtime);
        _registry.Add(this);
    }

    protected override void OnDisable() => _registry?.Remove(this);
}
