/*
 * Checks what the world and a network interface do for each other, using FakeNetwork in place of a
 * real connection. The world ticks the interface and shuts it down, and the interface passes
 * framework events received from a peer on to scene objects. Calls that reach the scene are
 * collected in s_calls, which the constructor empties before each test.
 */
using Kickturn.Engine;
using QVGameplay;

namespace Kickturn.Game.Tests.Framework.World;

[Collection("Runtime")]
public sealed class QVMultiplayerInterfaceTests : IDisposable
{
    readonly WorldTestHost m_game = new();
    /// <summary>
    /// Static because the engine creates Target itself, so the component has no reference to the
    /// test instance.
    /// </summary>
    static readonly List<string> s_calls = new();

    public QVMultiplayerInterfaceTests() => s_calls.Clear();

    public void Dispose() => m_game.Dispose();

    /// <summary>Answers a framework event and has methods a peer must never reach by name.</summary>
    sealed class Target : QVFrameworkBehaviour
    {
        void OnGameEnd() => s_calls.Add("OnGameEnd");
        void ClearPlayerProgress() => s_calls.Add("ClearPlayerProgress");
    }

    /// <summary>
    /// The name is checked as well as the mode. On a client, ClearPlayerProgress is refused with an
    /// error although Target has such a method, and so is OnDestroy. On a server even the permitted
    /// OnGameEnd goes nowhere, and no error is logged.
    /// </summary>
    [Theory]
    [InlineData(eNetworkMode.Client, "OnGameEnd", "OnGameEnd", false)]
    [InlineData(eNetworkMode.Client, "ClearPlayerProgress", null, true)]
    [InlineData(eNetworkMode.Client, "OnDestroy", null, true)]
    [InlineData(eNetworkMode.Server, "OnGameEnd", null, false)]
    public void A_peer_may_only_raise_the_frameworks_own_events_and_only_on_a_client(eNetworkMode mode, string command, string? reached, bool refused)
    {
        var network = new FakeNetwork { NetMode = mode };
        m_game.World.SetNetworkInterface(network);
        new GameObject("target", typeof(Target));

        network.FrameworkEventReceived(command);

        Assert.Equal(reached == null ? [] : [reached], s_calls);
        Assert.Equal(refused, m_game.Errors.Any(e => e.Contains("refused the framework event")));
    }

    [Fact]
    public void The_world_ticks_its_network_each_physics_step_and_shuts_it_down_when_cleared()
    {
        var network = new FakeNetwork();
        m_game.World.SetNetworkInterface(network);
        int before = QVWorldInfo.GlobalFixedFrameCount;

        m_game.RunFrames(30);
        // Compared with the physics step count and not with the 30 frames, because a frame need
        // not contain exactly one physics step.
        Assert.Equal(QVWorldInfo.GlobalFixedFrameCount - before, network.netUpdates);
        Assert.Equal(eNetworkMode.None, m_game.World.NetMode);
        // Setting the mode on the world writes through to the interface, which is where the next
        // line reads it.
        m_game.World.NetMode = eNetworkMode.Server;
        Assert.Equal(eNetworkMode.Server, network.NetMode);

        m_game.World.ClearNetworkInterface();
        Assert.Equal(1, network.shutDowns);
        Assert.False(m_game.World.HasNetworkInterface);
    }

    [Fact]
    public void The_ready_to_load_event_carries_the_interfaces_net_mode()
    {
        var network = new FakeNetwork { NetMode = eNetworkMode.Client };
        (string, eNetworkMode)? heard = null;
        Action<string, eNetworkMode> handler = (level, mode) => heard = (level, mode);
        QVMultiplayerInterface.jlReadyToLoadEvent += handler;
        try
        {
            network.CallReadyToLoadEvent("venicebeach");
        }
        finally
        {
            // The event is static, so the handler is removed even if the call throws; otherwise
            // later tests would still trigger it.
            QVMultiplayerInterface.jlReadyToLoadEvent -= handler;
        }

        Assert.Equal(("venicebeach", eNetworkMode.Client), heard);
    }
}
