using Serpentine.Engine.Core;

namespace Serpentine.Engine.Rendering;

/// <summary>Something drawn with a material.</summary>
public abstract class Renderer : Behaviour
{
    private Material? _shared;
    private Material? _own;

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
}
