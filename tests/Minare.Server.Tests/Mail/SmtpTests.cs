/*
 * Checks that a login code travels by SMTP once a host is configured, and that the mailed code
 * really logs the player in. OneMailSmtp begins listening in its constructor, so its port is known
 * before the server's settings are built. The server then connects to it, and the Message task
 * completes with the mail's raw text when the session ends. The test parses that text, takes the
 * code out and gives it back to the server.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Minare.Server.Tests;

/// <summary>Mail through SMTP when a host is set, against a minimal SMTP listener on loopback.</summary>
public sealed class SmtpTests
{
    /// <summary>Accepts one plain SMTP session and keeps the message's data.</summary>
    private sealed class OneMailSmtp : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system choose a free port, so no fixed one can clash.
        /// </summary>
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        public int Port { get; }
        public Task<string> Message { get; }

        public OneMailSmtp()
        {
            // The real port number exists only once the listener has started.
            _listener.Start();
            Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
            // Not awaited: the session runs in the background up to its first wait and beyond, and
            // an error in it surfaces when the test awaits Message.
            Message = ServeAsync();
        }

        private async Task<string> ServeAsync()
        {
            using var client = await _listener.AcceptTcpClientAsync();
            await using var stream = client.GetStream();
            using var reader = new StreamReader(stream, Encoding.ASCII);
            await using var writer = new StreamWriter(stream, Encoding.ASCII) { NewLine = "\r\n", AutoFlush = true };
            await writer.WriteLineAsync("220 test");
            var data = new StringBuilder();
            while (await reader.ReadLineAsync() is { } line)
            {
                var verb = line.Split(' ')[0].ToUpperInvariant();
                switch (verb)
                {
                    case "EHLO":
                    case "HELO":
                        // The reply lists no extensions, so the client is offered neither
                        // encryption nor a login.
                        await writer.WriteLineAsync("250 test");
                        break;
                    case "DATA":
                        await writer.WriteLineAsync("354 go on");
                        while (await reader.ReadLineAsync() is { } body && body != ".") data.AppendLine(body);
                        await writer.WriteLineAsync("250 kept");
                        break;
                    // Message completes here and not after DATA, so whoever awaits it sees a
                    // finished session.
                    case "QUIT":
                        await writer.WriteLineAsync("221 bye");
                        return data.ToString();
                    default:
                        await writer.WriteLineAsync("250 ok");
                        break;
                }
            }
            // Reached when the client hangs up without QUIT; what has arrived by then is still
            // returned.
            return data.ToString();
        }

        public void Dispose() => _listener.Stop();
    }

    [Fact]
    public async Task Code_IsSentThroughSmtpWhenAHostIsSetAndNothingLandsInTheOutbox()
    {
        using var smtp = new OneMailSmtp();
        await using var s = await ServerUnderTest.StartAsync(ServerUnderTest.Sqlite, new Dictionary<string, string?>
        {
            ["Smtp:Host"] = "127.0.0.1",
            ["Smtp:Port"] = smtp.Port.ToString(),
            ["Smtp:Security"] = "None",
            ["Smtp:From"] = "Minare <giris@minare.test>",
        });
        await s.RegisterAsync("ibrahim_h", "ibrahim@example.com");
        await s.GetAsync("EmailGonder", ("email", "ibrahim@example.com"));

        // A mail that never comes ends in a timeout instead of hanging the test.
        var data = await smtp.Message.WaitAsync(TimeSpan.FromSeconds(20));
        // Parsed as MIME because the body may be transfer-encoded; the pattern below needs the
        // decoded text.
        using var message = MimeKit.MimeMessage.Load(new MemoryStream(Encoding.UTF8.GetBytes(data)));
        Assert.Equal("ibrahim@example.com", message.To.Mailboxes.Single().Address);
        Assert.Equal("giris@minare.test", message.From.Mailboxes.Single().Address);
        // "kodunuz: 123456" yields 123456. Without a match the group is empty rather than an
        // error, and the login check that follows fails.
        var code = System.Text.RegularExpressions.Regex.Match(message.TextBody ?? "", @"kodunuz: (\d{6,18})").Groups[1].Value;
        Assert.Equal("ibrahim_h", (await s.GetAsync("KodDogrula", ("email", "ibrahim@example.com"), ("code", code))).Body);
        Assert.False(Directory.Exists(Path.Combine(s.DataDir, "outbox")));
    }
}
