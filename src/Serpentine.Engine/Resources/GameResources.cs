using Serpentine.Engine.Core;

namespace Serpentine.Engine.Resources;

/// <summary>Class-wide facade over the current runtime's resources.</summary>
public static class GameResources
{
    public static T? Load<T>(string path)
        where T : class => Runtime.Current.Resources.Load<T>(path);
}
