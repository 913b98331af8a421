using Varneth.Engine;
using Varneth.Game.Tests.Flow;

namespace Varneth.Game.Tests.Stats;

internal static class RigSettings
{
    /// <summary>The player's settings, in memory, as the game installs them (the flow rig brings none of its own).</summary>
    public static PlayerSettings Settings(this FlowRig rig) =>
        rig.Runtime.GetService<PlayerSettings>() ?? PlayerSettings.Install(rig.Runtime, PlayerSettings.InMemory());
}
