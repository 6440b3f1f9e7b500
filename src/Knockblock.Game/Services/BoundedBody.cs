/*
 * Checks the declared length first, then counts the bytes as they arrive, since an answer may
 * declare no length.
 */
namespace Knockblock.Game.Services;

/// <summary>Reads an answer's body up to a size, refusing a larger one before it is all read.</summary>
internal static class BoundedBody
{
    public static async Task<byte[]> ReadAsync(HttpResponseMessage response, int maxBytes, CancellationToken cancel)
    {
        if (response.Content.Headers.ContentLength > maxBytes)
        {
            throw new InvalidDataException($"the answer is {response.Content.Headers.ContentLength} bytes, more than the {maxBytes} bytes allowed");
        }
        Stream body = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        await using (body.ConfigureAwait(false))
        {
            // The spare byte tells a full body from one too long: with a limit of 4, a 4-byte body
            // leaves total at 4 and the next read gives 0, while a fifth byte fills the buffer and
            // ends the loop.
            byte[] buffer = new byte[maxBytes + 1];
            int total = 0;
            while (total < buffer.Length)
            {
                int read = await body.ReadAsync(buffer.AsMemory(total), cancel).ConfigureAwait(false);
                if (read == 0)
                {
                    return buffer[..total];
                }
                total += read;
            }
            throw new InvalidDataException($"the answer is longer than the {maxBytes} bytes allowed");
        }
    }
}
