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

    /// <summary>
    /// Asked every frame, it lists the interfaces again only when the system says that they changed: listing them reads
    /// the system's files and costs far more than a frame may spend. Where the system tells of no change, it lists them
    /// once a second at most.
    /// </summary>
    sealed class Desktop : IReachability
    {
        const long PollMilliseconds = 1000;

        public static Desktop Instance { get; } = new();

        readonly bool told;
        volatile bool changed = true;
        long checkedAt;
        bool reachable;

        Desktop()
        {
            try
            {
                NetworkChange.NetworkAddressChanged += (_, _) => changed = true;
                NetworkChange.NetworkAvailabilityChanged += (_, _) => changed = true;
                told = true;
            }
            catch (Exception exception) when (exception is PlatformNotSupportedException or NetworkInformationException)
            {
                told = false;
            }
        }

        public bool IsReachable
        {
            get
            {
                if (changed || (!told && Environment.TickCount64 - checkedAt > PollMilliseconds))
                {
                    (changed, checkedAt) = (false, Environment.TickCount64);
                    reachable = NetworkInterface.GetAllNetworkInterfaces()
                        .Any(link => link.OperationalStatus is OperationalStatus.Up or OperationalStatus.Unknown);
                }

                return reachable;
            }
        }
    }
}
