using Serpentine.Engine.Core;

namespace Serpentine.Game.Analytics;

/// <summary>
/// The phone's Java side as the host exposes it: classes by their full names, their static
/// fields and static methods. A host registers one as a runtime service; without one (a
/// desktop build) there is no Java side and every class lookup finds nothing.
/// </summary>
public interface IJavaBridge
{
    /// <summary>The engine's player class on the phone, which keeps the running activity.</summary>
    public const string PlayerClassName = "com.serpentine.engine.PlayerActivity";

    /// <summary>The player class's static field holding the running activity.</summary>
    public const string CurrentActivityField = "currentActivity";

    static IJavaBridge? Current => Runtime.CurrentOrNull?.FindService<IJavaBridge>();

    /// <summary>A handle to the class, or null when there is none of that name.</summary>
    object? FindClass(string fullName);

    /// <summary>The static field of <paramref name="javaClass"/> read as an object, or null.</summary>
    object? GetStaticObjectField(object javaClass, string field);

    void CallStatic(object javaClass, string method, params object?[] arguments);
}
