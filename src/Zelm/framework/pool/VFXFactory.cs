using Host;

namespace Zelm.Framework.Pool;

/// <summary>The fast pools behind the in-game visual effects and board pieces, under the in-game pool manager.</summary>
public sealed class VFXFactory(Transform root) : FastPoolFactory(root, dontDestroy: false);
