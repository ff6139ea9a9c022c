using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Peeklist.Tests.Shared;

/// <summary>A self-signed server certificate made for one test run.</summary>
internal static class TestCertificate
{
    /// <summary>The names a stand-in serving https under ".test" answers for.</summary>
    public static readonly string[] StandInNames = ["*.fb.test", "ig.test", "*.test"];

    public static X509Certificate2 Create(params string[] names)
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=" + names[0], key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var alternative = new SubjectAlternativeNameBuilder();
        foreach (var name in names)
        {
            alternative.AddDnsName(name);
        }
        request.CertificateExtensions.Add(alternative.Build());
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddMinutes(-5), DateTimeOffset.UtcNow.AddDays(1));
        // Exported and loaded again so that the private key can be used by the TLS server on every platform.
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pfx), null);
    }
}
