/*
 * Makes a short chain in memory: a self-signed root, and a server certificate signed by it. The
 * first use of either property makes both, and later uses share them. The server side presents
 * Server, while Root is what a client needs to verify it.
 */
using System.Net;
using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Kavar.LocalServer.Realtime;

/// <summary>A root and a certificate for 127.0.0.1, made when TLS is first used and never stored.</summary>
internal static class LoopbackCertificates
{
    /// <summary>
    /// Lazy runs Make once even when several link threads ask together, so both properties belong
    /// to the same chain.
    /// </summary>
    private static readonly Lazy<(X509Certificate2 Root, SslStreamCertificateContext Server)> Made = new(Make);

    public static X509Certificate2 Root => Made.Value.Root;

    public static SslStreamCertificateContext Server => Made.Value.Server;

    private static (X509Certificate2, SslStreamCertificateContext) Make()
    {
        var (from, until) = (DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddYears(1));

        using var rootKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var rootRequest = new CertificateRequest("CN=Kavar local root", rootKey, HashAlgorithmName.SHA256);
        // Without the authority mark, signing with this root below would throw.
        rootRequest.CertificateExtensions.Add(X509BasicConstraintsExtension.CreateForCertificateAuthority());
        using var root = rootRequest.CreateSelfSigned(from, until);

        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=Kavar local server", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        // Clients connect by address, so the name check needs an IP entry.
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using var signed = request.Create(root, from, until, serialNumber: [1]);

        // Signing yields a certificate without its private key, which TLS needs; offline keeps the
        // chain from being completed over the network.
        var server = SslStreamCertificateContext.Create(signed.CopyWithPrivateKey(key), additionalCertificates: null, offline: true);
        // Reloaded from its public bytes, because the root above is disposed on return; the copy
        // carries no private key.
        return (X509CertificateLoader.LoadCertificate(root.RawData), server);
    }
}
