using System.Collections.Concurrent;
using System.Net;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;

namespace Duskwhistle.Tests;

/// <summary>A request as the <see cref="TestServer"/> saw it. Its path includes the query.</summary>
public sealed record SeenRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body);

/// <summary>What the <see cref="TestServer"/> does with a request.</summary>
public sealed record Reply(int Status = 200, byte[]? Body = null)
{
    public static Reply NotFound => new(404);

    public string? Location { get; init; }

    /// <summary>Where the body stops short: the connection is then cut, or held until <see cref="Resume"/>.</summary>
    public int? StopAfter { get; init; }

    /// <summary>The rest of the body follows when this completes.</summary>
    public Task? Resume { get; init; }

    /// <summary>The body is sent over and over, in chunks and with no length, until the client goes away.</summary>
    public bool Endless { get; init; }

    public static Reply Text(string text) => new(200, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>What a static host would answer from a folder.</summary>
    public static Reply FromFolder(string folder, SeenRequest request) =>
        Path.Join(folder, request.Path) is var file && File.Exists(file) ? new(200, File.ReadAllBytes(file)) : NotFound;
}

/// <summary>A real HTTP or HTTPS server on a free loopback port.</summary>
public sealed class TestServer : IDisposable
{
    private readonly WebApplication server;

    /// <param name="answer">Called on the server's threads.</param>
    /// <param name="certificate">Makes it an HTTPS server; see <see cref="TestAuthority"/>.</param>
    public TestServer(Func<SeenRequest, Reply> answer, X509Certificate2? certificate = null)
    {
        Answer = answer;
        WebApplicationBuilder builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().UseKestrelHttpsConfiguration().ConfigureKestrel(kestrel =>
            kestrel.Listen(IPAddress.Loopback, 0, port => _ = certificate is null ? port : port.UseHttps(certificate)));
        server = builder.Build();
        server.Run(HandleAsync);
        OffTheGameThread(() => server.StartAsync());
        Url = server.Urls.Single();
    }

    /// <summary>Scheme, address and port, with no slash at the end.</summary>
    public string Url { get; }

    /// <summary>Address and port.</summary>
    public string Host => new Uri(Url).Authority;

    public Func<SeenRequest, Reply> Answer { get; set; }

    public ConcurrentQueue<SeenRequest> Requests { get; } = new();

    public void Dispose() => OffTheGameThread(async () =>
    {
        await server.StopAsync(new CancellationToken(canceled: true));
        await server.DisposeAsync();
    });

    // On the game's thread a continuation would wait for a frame that never comes.
    private static void OffTheGameThread(Func<Task> work) => Task.Run(work).GetAwaiter().GetResult();

    private async Task HandleAsync(HttpContext context)
    {
        using var sent = new MemoryStream();
        await context.Request.Body.CopyToAsync(sent);
        var request = new SeenRequest(
            context.Request.Method,
            context.Request.Path.Value + context.Request.QueryString.Value,
            context.Request.Headers.ToDictionary(header => header.Key, header => header.Value.ToString()),
            sent.ToArray());
        Requests.Enqueue(request);

        Reply reply = Answer(request);
        context.Response.StatusCode = reply.Status;
        context.Response.Headers.Location = reply.Location;
        if (reply.Body is not { } body)
        {
            return;
        }

        if (reply.Endless)
        {
            try
            {
                while (!context.RequestAborted.IsCancellationRequested)
                {
                    await context.Response.Body.WriteAsync(body, context.RequestAborted);
                }
            }
            catch (Exception error) when (error is OperationCanceledException or IOException)
            {
            }

            return;
        }

        int stop = reply.StopAfter ?? body.Length;
        context.Response.ContentLength = body.Length;
        await context.Response.Body.WriteAsync(body.AsMemory(0, stop));

        // Ending short of the announced length makes the server drop the connection.
        if (reply.Resume is { } resume)
        {
            await resume.WaitAsync(context.RequestAborted);
            await context.Response.Body.WriteAsync(body.AsMemory(stop));
        }
    }
}
