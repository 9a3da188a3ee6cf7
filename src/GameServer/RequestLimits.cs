using System.Buffers;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace GameServer;

/// <summary>
/// How much and how slowly a client may send. The game's largest request (an upload with every car, task and
/// model listed) is about 3 KB, so a body is read into a buffer of <see cref="MaxBodyBytes"/> and refused the
/// moment it would pass it, before anything else is done with it; clients that trickle their bytes are cut off.
/// </summary>
public static class RequestLimits
{
    public const int MaxBodyBytes = 8 * 1024;

    /// <summary>Time a whole request body may take to arrive, however steadily it trickles.</summary>
    public static readonly TimeSpan BodyTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Connection limits of the listener: headers within 5 s and 16 KB, bodies at 1 KB/s after a 2 s grace, idle connections closed after 30 s.</summary>
    public static void Apply(KestrelServerOptions k)
    {
        k.Limits.MaxRequestBodySize = MaxBodyBytes;
        k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
        k.Limits.MaxRequestLineSize = 4 * 1024;
        k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(5);
        k.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(30);
        k.Limits.MinRequestBodyDataRate = new MinDataRate(bytesPerSecond: 1024, gracePeriod: TimeSpan.FromSeconds(2));
        k.Limits.MinResponseDataRate = new MinDataRate(bytesPerSecond: 1024, gracePeriod: TimeSpan.FromSeconds(2));
        k.AddServerHeader = false;
    }

    /// <summary>
    /// The request's body, or null when it is too large, arrives too slowly or breaks off (the answer is then
    /// already set: 413 for too large, 408 for too slow; a client that went away gets none).
    /// </summary>
    public static async Task<byte[]?> ReadBodyAsync(HttpContext ctx)
    {
        if (ctx.Request.ContentLength > MaxBodyBytes)
        {
            await RefuseAsync(ctx, StatusCodes.Status413PayloadTooLarge, "body larger than " + MaxBodyBytes + " bytes").ConfigureAwait(false);
            return null;
        }

        if (ctx.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size)
        {
            size.MaxRequestBodySize = MaxBodyBytes;
        }

        var buffer = ArrayPool<byte>.Shared.Rent(MaxBodyBytes + 1);
        try
        {
            using var deadline = CancellationTokenSource.CreateLinkedTokenSource(ctx.RequestAborted);
            deadline.CancelAfter(BodyTimeout);
            var length = 0;
            try
            {
                while (true)
                {
                    var n = await ctx.Request.Body.ReadAsync(buffer.AsMemory(length, MaxBodyBytes + 1 - length), deadline.Token).ConfigureAwait(false);
                    if (n == 0)
                    {
                        break;
                    }

                    length += n;
                    if (length > MaxBodyBytes)
                    {
                        await RefuseAsync(ctx, StatusCodes.Status413PayloadTooLarge, "body larger than " + MaxBodyBytes + " bytes").ConfigureAwait(false);
                        return null;
                    }
                }
            }
            catch (Microsoft.AspNetCore.Http.BadHttpRequestException e)
            {
                // Kestrel's own limits: too large, or slower than the minimum rate.
                await RefuseAsync(ctx, e.StatusCode, e.Message).ConfigureAwait(false);
                return null;
            }
            catch (OperationCanceledException) when (!ctx.RequestAborted.IsCancellationRequested)
            {
                await RefuseAsync(ctx, StatusCodes.Status408RequestTimeout, "body not complete within " + BodyTimeout.TotalSeconds + " s").ConfigureAwait(false);
                return null;
            }
            catch (Exception e) when (e is OperationCanceledException or IOException)
            {
                ctx.Abort();
                return null;
            }

            return buffer.AsSpan(0, length).ToArray();
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static async Task RefuseAsync(HttpContext ctx, int status, string why)
    {
        ctx.Items[nameof(RequestLimits)] = why;
        if (ctx.Response.HasStarted || ctx.RequestAborted.IsCancellationRequested)
        {
            return;
        }

        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = "application/json; charset=utf-8";
        // The client is not read further: close the connection once this answer is out.
        ctx.Response.Headers.Connection = "close";
        try
        {
            await ctx.Response.WriteAsync("{\"result\":{\"STATE\":\"fail\"},\"response\":\"fail\",\"desc\":\"" + (status == 413 ? "body too large" : "request too slow") + "\"}", ctx.RequestAborted).ConfigureAwait(false);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException)
        {
        }
    }

    /// <summary>Why the body was refused, for the log line; null when it was read.</summary>
    public static string? RefusalOf(HttpContext ctx) => ctx.Items[nameof(RequestLimits)] as string;
}
