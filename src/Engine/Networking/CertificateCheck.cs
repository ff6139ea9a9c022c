using System.Net.Security;
using System.Security.Cryptography.X509Certificates;

namespace Peeklist.Engine.Networking;

/// <summary>
/// How https servers are checked: the system's validation, host name included. The only addition is one
/// certificate given in code (<see cref="HttpServiceOptions.TrustedCertificate"/>), accepted as its own root when
/// it is exactly the certificate the server shows and the name matches.
/// </summary>
internal static class CertificateCheck
{
    public static SslClientAuthenticationOptions ClientOptions(X509Certificate2? trusted) => new()
    {
        RemoteCertificateValidationCallback = trusted is null ? null : (_, certificate, _, errors) => Accepts(trusted, certificate, errors),
    };

    internal static bool Accepts(X509Certificate2 trusted, X509Certificate? shown, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None)
        {
            return true;
        }
        // A name mismatch or a missing certificate is never forgiven; only the chain, ending in the trusted one.
        return errors == SslPolicyErrors.RemoteCertificateChainErrors
            && shown is not null
            && shown.GetRawCertData().AsSpan().SequenceEqual(trusted.RawData);
    }
}
