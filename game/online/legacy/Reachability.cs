using System.Net.NetworkInformation;

namespace Kavar.NuvioNet;

/// <summary>
/// Whether the device reports a network that it could reach a server over. A phone's host provides its own; a
/// desktop counts any interface that is up, its own loopback included, on which the local server answers.
/// </summary>
public interface IReachability
{
    static IReachability Current => Kavar.Engine.Host.Current.Find<IReachability>() ?? Desktop.Instance;

    bool IsReachable { get; }

    sealed class Desktop : IReachability
    {
        public static Desktop Instance { get; } = new();

        long? checkedAt;
        bool reachable;

        /// <summary>Asked every frame, so the system is asked once a second at most.</summary>
        public bool IsReachable
        {
            get
            {
                if (checkedAt is not { } last || Environment.TickCount64 - last > 1000)
                {
                    checkedAt = Environment.TickCount64;
                    reachable = NetworkInterface.GetAllNetworkInterfaces()
                        .Any(link => link.OperationalStatus is OperationalStatus.Up or OperationalStatus.Unknown);
                }

                return reachable;
            }
        }
    }
}
