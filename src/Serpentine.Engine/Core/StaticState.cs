namespace Serpentine.Engine.Core;

/// <summary>
/// The one reset point for class-wide game state: single instances and catalogues register
/// a reset here, and every new runtime clears them, so runs in one process never leak.
/// </summary>
public static class StaticState
{
    private static readonly List<Action> Resets = new();

    public static void Register(Action reset)
    {
        lock (Resets)
        {
            Resets.Add(reset);
        }
    }

    internal static void ResetAll()
    {
        Action[] copy;
        lock (Resets)
        {
            copy = Resets.ToArray();
        }

        foreach (var r in copy)
        {
            r();
        }
    }
}
