using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;

using Gunwright.Tests.Fakes;

namespace Gunwright.Tests.platform;

/// <summary>An HTTPS server on the loopback interface with a self-signed certificate, answering every GET with one status and body.</summary>
internal sealed class LoopbackHttpsServer : LoopbackServer
{
    private readonly Func<string, CancellationToken, Task<byte[]?>>? _reply;

    public LoopbackHttpsServer(int status, string body)
        : this(status, body, null)
    {
    }

    /// <summary>A server whose <paramref name="reply"/> gives the raw response to each request's path (late, cut short, not HTTP), or null to close without one.</summary>
    public LoopbackHttpsServer(Func<string, CancellationToken, Task<byte[]?>> reply)
        : this(0, "", reply)
    {
    }

    private LoopbackHttpsServer(int status, string body, Func<string, CancellationToken, Task<byte[]?>>? reply)
    {
        Status = status;
        Body = body;
        _reply = reply;
        Certificate = SelfSigned();
        Start();
    }

    public int Status { get; }

    public string Body { get; }

    public X509Certificate2 Certificate { get; }

    /// <summary>"localhost:PORT", the host the certificate names.</summary>
    public string Host => "localhost:" + Port;

    /// <summary>Paths of the requests that got through the TLS handshake.</summary>
    public ConcurrentQueue<string> Paths { get; } = new();

    /// <summary>A client transport that trusts exactly this server's certificate (and still checks its name).</summary>
    public HttpMessageHandler TrustingHandler() => new SocketsHttpHandler
    {
        SslOptions = new SslClientAuthenticationOptions
        {
            RemoteCertificateValidationCallback = (_, cert, _, errors) =>
                (errors & ~SslPolicyErrors.RemoteCertificateChainErrors) == SslPolicyErrors.None
                && cert is not null && cert.GetCertHashString() == Certificate.GetCertHashString(),
        },
    };

    public override void Dispose()
    {
        base.Dispose();
        Certificate.Dispose();
    }

    protected override async Task ServeAsync(Stream stream, CancellationToken stop)
    {
        await using var tls = new SslStream(stream);
        await tls.AuthenticateAsServerAsync(new SslServerAuthenticationOptions { ServerCertificate = Certificate }, stop);
        var head = new StringBuilder();
        var buffer = new byte[1024];
        while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var n = await tls.ReadAsync(buffer, stop);
            if (n == 0) return;
            head.Append(Encoding.ASCII.GetString(buffer, 0, n));
        }
        var path = head.ToString().Split(' ')[1];
        Paths.Enqueue(path);
        if (_reply is null)
        {
            await WriteTextAsync(tls, Status, Body, stop);
            return;
        }
        if (await _reply(path, stop) is { } raw) await tls.WriteAsync(raw, stop);
    }

    private static X509Certificate2 SelfSigned()
    {
        using var rsa = RSA.Create(2048);
        var request = new CertificateRequest("CN=localhost", rsa, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddDnsName("localhost");
        request.CertificateExtensions.Add(names.Build());
        using var cert = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // A round trip through PKCS#12 gives a key the TLS stack can use on every platform.
        return X509CertificateLoader.LoadPkcs12(cert.Export(X509ContentType.Pkcs12), null);
    }
}
