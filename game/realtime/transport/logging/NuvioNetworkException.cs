namespace Kavar.ZeltTransport;

/// <summary>Misuse of the library or of a client built on it.</summary>
public class NuvioNetworkException(string msg) : Exception(msg);
