using Serpentine.Engine.Core;

namespace Serpentine.Engine.Rendering;

/// <summary>
/// Something drawn with a material. While enabled on an active object it is listed in its
/// runtime's <see cref="RenderRegistry"/>; subclasses hook enabling through
/// <see cref="OnRendererEnabled"/> and <see cref="OnRendererDisabled"/>, so the listing cannot be skipped.
/// </summary>
public abstract class Renderer : Behaviour, IRenderRegistrant
{
    private Material? _shared;
    private Material? _own;
    private RenderRegistry? _registry;
    private int _registrySlot = -1;

    int IRenderRegistrant.RegistrySlot
    {
        get => _registrySlot;
        set => _registrySlot = value;
    }

    /// <summary>The material shared with other renderers; changing it changes them all.</summary>
    public Material? SharedMaterial
    {
        get => _shared;
        set
        {
            _shared = value;
            _own = null;
        }
    }

    /// <summary>This renderer's own copy of its material, made on first use.</summary>
    public Material? Material
    {
        get
        {
            if (_own == null && _shared != null)
            {
                _own = new Material(_shared);
            }

            return _own ?? _shared;
        }
        set
        {
            _own = value;
            _shared = value;
        }
    }

    /// <summary>The material drawn: the own copy if one was made, else the shared one.</summary>
    public Material? DrawMaterial => _own ?? _shared;

    public bool Visible { get; set; } = true;

    protected sealed override void OnEnable()
    {
        _registry ??= RenderRegistry.For(GameObject.Runtime);
        _registry.Add(this);
        OnRendererEnabled();
    }

    protected sealed override void OnDisable()
    {
        _registry?.Remove(this);
        OnRendererDisabled();
    }

    /// <summary>After the renderer was listed for drawing.</summary>
    protected virtual void OnRendererEnabled()
    {
    }

    /// <summary>After the renderer left the drawing list (disabled, switched off or destroyed).</summary>
    protected virtual void OnRendererDisabled()
    {
    }
}
