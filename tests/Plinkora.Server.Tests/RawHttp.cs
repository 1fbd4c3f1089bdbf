using System.Net.Sockets;
using System.Text;

namespace Plinkora.Server.Tests;

/// <summary>One request written byte for byte over a TCP socket, so paths reach the server exactly as written, and
/// everything the server sends until it closes the connection.</summary>
public static class RawHttp
{
    public sealed record Answer(byte[] Wire, bool Reset)
    {
        int HeaderEnd => Wire.AsSpan().IndexOf("\r\n\r\n"u8);
        public bool HasHead => HeaderEnd >= 0;
        public string Head => Encoding.ASCII.GetString(Wire, 0, HasHead ? HeaderEnd : Wire.Length);
        public int Status => int.Parse(Head.Split(' ')[1]);
        public byte[] Body => HasHead ? Wire[(HeaderEnd + 4)..] : [];

        public string? Header(string name)
        {
            foreach (string line in Head.Split("\r\n").Skip(1))
                if (line.StartsWith(name + ":", StringComparison.OrdinalIgnoreCase)) return line[(name.Length + 1)..].Trim();
            return null;
        }
    }

    public static Task<Answer> GetAsync(Uri server, string target, string extraHeaders = "") =>
        SendAsync(server, $"GET {target} HTTP/1.1\r\nHost: {server.Authority}\r\n{extraHeaders}Connection: close\r\n\r\n");

    public static async Task<Answer> SendAsync(Uri server, string request)
    {
        using var client = new TcpClient();
        await client.ConnectAsync(server.Host, server.Port);
        NetworkStream stream = client.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request));
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        var received = new MemoryStream();
        var buffer = new byte[16384];
        try
        {
            int read;
            while ((read = await stream.ReadAsync(buffer, timeout.Token)) > 0) received.Write(buffer, 0, read);
        }
        catch (IOException)
        {
            return new Answer(received.ToArray(), Reset: true);
        }
        return new Answer(received.ToArray(), Reset: false);
    }
}
