using System.Security.Cryptography;
using System.Text;
using Engine.Services.Platform;

namespace Engine.Tests.Services;

public class Sha256Tests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(55)]   // the length still fits in the last block
    [InlineData(56)]   // the length needs a block of its own
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(90)]   // salt and secret, as the device id hashes them
    [InlineData(1000)]
    public void The_digest_is_the_platforms_for_every_padding_case(int length)
    {
        var message = new byte[length];
        new Random(length).NextBytes(message);
        Assert.Equal(SHA256.HashData(message), Sha256.HashData(message));
    }

    [Fact]
    public void A_stored_secret_keeps_the_id_it_was_published_with()
    {
        using var dir = new TempFolder();
        const string secret = "0123456789abcdef0123456789abcdef";
        File.WriteAllText(dir.File(DeviceIdentifier.FileName), secret);
        var expected = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes("balloon-duel/device-id/v1:" + secret)));
        Assert.Equal(expected, DeviceIdentifier.Load(dir.Path, new Logger()));
    }
}
