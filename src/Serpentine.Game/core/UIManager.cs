using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.UI;

namespace Serpentine.Game.Core;

/// <summary>
/// Shows and hides screens by name. The screens are the direct children of this object,
/// named after themselves; several may be visible at once, and the visible set is simply the
/// set of active children.
/// </summary>
public sealed class UIManager : Behaviour
{
    /// <summary>1080 × 2248: a screen 2248 pixels high gets a reference of 1080 × 2248.</summary>
    private const float ReferenceArea = 2427840f;

    private const float ReferenceHeight = 2248f;

    public static UIManager? Instance;

    static UIManager() => StaticState.Register(() => Instance = null);

    /// <summary>Switches the screen named <paramref name="panel"/> on or off; a screen already in that state is left alone.</summary>
    public void ShowPanel(string panel, bool show)
    {
        var screen = GetPanel(panel);
        screen?.SetActive(show);
    }

    /// <summary>The screen's object, active or not, without changing it; null (logged) for an unknown name.</summary>
    public GameObject? GetPanel(string panelName)
    {
        var child = Transform.Find(panelName);
        if (child == null)
        {
            Log.Warning("UIManager has no screen named '" + panelName + "'");
            return null;
        }

        return child.GameObject;
    }

    protected override void Awake()
    {
        Instance = this;
        var scaler = GetComponent<CanvasScaler>();
        if (scaler != null && Screen.Height > 0)
        {
            // The reference width shrinks as the screen grows taller; the height stays.
            scaler.ReferenceResolution = new Vector2(ReferenceArea / Screen.Height, ReferenceHeight);
        }
    }
}
