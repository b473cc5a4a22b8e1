using System.Text;

namespace Engine.Services.Platform;

/// <summary>
/// A stable identifier of this installation that says nothing about the machine: a random secret drawn once and kept
/// in the data folder (<see cref="FileName"/>), published only as its salted SHA-256 (64 lowercase hex digits).
/// Without a usable data folder the identifier is random for this run only, with a warning. The secret comes from the
/// runtime's secure random source behind <see cref="Guid.NewGuid"/> (122 random bits) and the hash is computed here,
/// so the system's crypto library is not loaded for either.
/// </summary>
public static class DeviceIdentifier
{
    public const string FileName = "device-id";
    private const string Salt = "balloon-duel/device-id/v1:";

    public static string Load(string? folder, Logger log)
    {
        if (folder is not null)
        {
            var path = Path.Combine(folder, FileName);
            // Only a bounded read of a regular file: a FIFO or a huge file in its place must not hang the start.
            var read = RegularFile.Read(path, 1024);
            if (read.Status == FileReadStatus.Unreadable)
            {
                log.Warning($"The device id file '{path}' cannot be read ({read.Reason}); it is left as it is and the id is for this run only.");
                return Publish(NewSecret());
            }
            try
            {
                if (read.Status != FileReadStatus.Missing)
                {
                    var stored = read.Bytes is null ? "" : Encoding.UTF8.GetString(read.Bytes).Trim();
                    if (IsSecret(stored)) return Publish(stored);
                    log.Warning($"The device id file '{path}' is damaged; drawing a new id.");
                }
                var secret = NewSecret();
                var temp = path + ".tmp";
                File.WriteAllText(temp, secret);
                File.Move(temp, path, overwrite: true);
                return Publish(secret);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log.Warning($"Could not keep the device id in '{path}' ({ex.Message}); it will change at the next run.");
            }
        }
        else log.Warning("No data folder: the device id will change at the next run.");
        return Publish(NewSecret());
    }

    private static string NewSecret() => Guid.NewGuid().ToString("N");

    private static bool IsSecret(string s) => s.Length == 32 && s.All(Uri.IsHexDigit);

    private static string Publish(string secret) =>
        Convert.ToHexStringLower(Sha256.HashData(Encoding.UTF8.GetBytes(Salt + secret)));
}
