using Serpentine.Engine.Core;

namespace Serpentine.Game.Analytics;

/// <summary>
/// The analytics logging facade's object. For now it only gives <c>SdkNet</c> its
/// analytics child; the facade's logging operations come with the analytics module.
/// </summary>
public class FireBaseAn : Behaviour
{
}
