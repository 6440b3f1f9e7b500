/*
 * Checks the engine's own SHA-256 in two ways: against fixed hashes of known ASCII texts, and
 * against the runtime's implementation on generated data. Both go through Hex, which turns the
 * engine's output into lower-case hex for comparison.
 */
using System.Text;
using Knockblock.Engine.Storage;

namespace Knockblock.Engine.Tests.Storage;

public sealed class Sha256Tests
{
    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq", "248d6a61d20638b8e5c026930c3e6039a33ce45964ff2167f6ecedd419db06c1")]
    public void Known_texts_give_the_published_hashes(string text, string expected) =>
        Assert.Equal(expected, Hex(Encoding.ASCII.GetBytes(text)));

    [Fact]
    public void Every_length_around_the_block_edges_hashes_as_the_runtime_does()
    {
        // 55, 56 and 64 bytes are where the padding takes a second block or a whole one.
        var random = new Random(7);
        // Lengths 119 and 120 repeat the 55 and 56 edge after one full block (64 + 55 and 64 +
        // 56), so padding is also checked once earlier data has been hashed.
        foreach (int length in new[] { 1, 54, 55, 56, 57, 63, 64, 65, 119, 120, 128, 1000, 100_000 })
        {
            byte[] data = new byte[length];
            random.NextBytes(data);
            Assert.Equal(Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(data)), Hex(data));
        }
    }

    private static string Hex(byte[] data)
    {
        byte[] hash = new byte[Sha256.HashSize];
        Sha256.HashData(data, hash);
        return Convert.ToHexStringLower(hash);
    }
}
