/*
 * Fetches package content through one shared client, either into memory under a byte limit or into
 * a part file that must match its manifest entry. Both paths link the caller's token to a timeout,
 * take the response once its headers arrive and read the body in chunks, so limits apply while
 * data comes in. Failures leave as exceptions. A part file that passes stays at its path, and
 * PackageDownloader then commits it to the cache.
 */
using System.Net;
using System.Security.Cryptography;

namespace Engine.Assets;

/// <summary>The package manager's one HTTP client and its small, bounded requests.</summary>
internal static class PackageHttp
{
    /// <summary>Largest version file accepted.</summary>
    public const int MaxVersionBytes = 256;

    public static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        MaxConnectionsPerServer = 16,
        AutomaticDecompression = DecompressionMethods.None,
    })
    {
        // Each request sets its own deadline through a linked token; the client's default of 100
        // seconds would cut off a longer one.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>GETs a small body, refusing more than <paramref name="maxBytes"/>.</summary>
    public static async Task<byte[]> GetBytesAsync(string url, int maxBytes, TimeSpan timeout, CancellationToken cancel)
    {
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        cts.CancelAfter(timeout);
        using var response = await Client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            throw new HttpRequestException("HTTP " + (int)response.StatusCode + " for " + url);
        }

        await using var body = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await body.ReadAsync(chunk, cts.Token).ConfigureAwait(false)) > 0)
        {
            // Tested before the chunk is stored: with a limit of 256 and 200 bytes held, a read of
            // 56 passes and one of 57 throws.
            if (buffer.Length + read > maxBytes)
            {
                throw new InvalidDataException("answer larger than " + maxBytes + " bytes from " + url);
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    /// <summary>
    /// Downloads <paramref name="url"/> to <paramref name="partPath"/> and checks it against the
    /// entry's size and digest; throws on any difference (the part file is then deleted).
    /// </summary>
    public static async Task DownloadCheckedAsync(string url, string partPath, ManifestEntry entry, Action<long> onBytes, TimeSpan timeout, CancellationToken cancel)
    {
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        // The deadline spans headers and body together. Its expiry cancels only the linked token,
        // so PackageDownloader, finding its own token not cancelled, can tell a timeout from a
        // stop.
        cts.CancelAfter(timeout);
        try
        {
            using var response = await Client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                throw new HttpRequestException("HTTP " + (int)response.StatusCode + " for " + url);
            }

            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            long total = 0;
            // This block closes the file before the checks below, so it is no longer held open
            // when it is deleted or committed.
            await using (var body = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false))
            await using (var file = new FileStream(partPath, FileMode.Create, FileAccess.Write, FileShare.None, 64 * 1024, useAsync: true))
            {
                var chunk = new byte[64 * 1024];
                int read;
                while ((read = await body.ReadAsync(chunk, cts.Token).ConfigureAwait(false)) > 0)
                {
                    total += read;
                    if (total > entry.Size)
                    {
                        throw new InvalidDataException("size differs for " + entry.Name + ": more than " + entry.Size + " bytes");
                    }

                    hash.AppendData(chunk, 0, read);
                    await file.WriteAsync(chunk.AsMemory(0, read), cts.Token).ConfigureAwait(false);
                    // Reports bytes already written, before the digest is known; the caller must
                    // take them back if this try fails.
                    onBytes(read);
                }
            }

            if (total != entry.Size)
            {
                throw new InvalidDataException("size differs for " + entry.Name + ": " + total + " bytes, expected " + entry.Size);
            }

            var digest = Convert.ToHexStringLower(hash.GetHashAndReset());
            // An ordinal match suffices because manifest validation admits only lower-case
            // digests.
            if (!string.Equals(digest, entry.Sha256, StringComparison.Ordinal))
            {
                throw new InvalidDataException("digest differs for " + entry.Name);
            }
        }
        catch
        {
            // TryDelete swallows IO and access errors, so the rethrow still carries the failure
            // that the caller's retry choice depends on.
            TryDelete(partPath);
            throw;
        }
    }

    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
            // A leftover part file is overwritten by the next try.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
