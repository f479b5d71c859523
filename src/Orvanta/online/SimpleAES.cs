using System.Security.Cryptography;
using System.Text;

namespace Orvanta;

/// <summary>
/// The cipher that hides account names on the boards: AES with a 256-bit key in CBC mode, PKCS7 padding, and
/// Base64 for text. The key and the vector come from the settings record, so that every build that reads the
/// boards uses the same pair.
/// </summary>
public sealed class SimpleAES : IDisposable
{
    public const int KeyBytes = 32, VectorBytes = 16;

    public readonly byte[] Key;
    public readonly byte[] Vector;
    private readonly ICryptoTransform encryptor;
    private readonly ICryptoTransform decryptor;
    private readonly UTF8Encoding encoder = new(false);
    private readonly Aes _aes;

    /// <summary>A cipher over a 32-byte key and a 16-byte vector; any other length is refused.</summary>
    public SimpleAES(byte[] key, byte[] vector)
    {
        if (key is not { Length: KeyBytes }) throw new ArgumentException("The leaderboard key must be 32 bytes.", nameof(key));
        if (vector is not { Length: VectorBytes }) throw new ArgumentException("The leaderboard vector must be 16 bytes.", nameof(vector));
        Key = (byte[])key.Clone();
        Vector = (byte[])vector.Clone();
        _aes = Aes.Create();
        _aes.Mode = CipherMode.CBC;
        _aes.Padding = PaddingMode.PKCS7;
        encryptor = _aes.CreateEncryptor(Key, Vector);
        decryptor = _aes.CreateDecryptor(Key, Vector);
    }

    /// <summary>The cipher of the settings record's key and vector (Base64 texts).</summary>
    public static SimpleAES FromSettings(GameSettings? settings)
    {
        var s = settings ?? new GameSettings();
        return new SimpleAES(Convert.FromBase64String(s.leaderboardKey), Convert.FromBase64String(s.leaderboardVector));
    }

    /// <summary>Base64 of the encryption of the text's UTF-8 bytes.</summary>
    public string EncryptToString(string unencrypted) => Convert.ToBase64String(Encrypt(encoder.GetBytes(unencrypted ?? "")));

    public byte[] Encrypt(byte[] buffer) => Transform(buffer, encryptor);

    public byte[] Decrypt(byte[] buffer) => Transform(buffer, decryptor);

    /// <summary>The text of a Base64 cipher text made by <see cref="EncryptToString"/>.</summary>
    public string Decrypt(string encrypted) => encoder.GetString(Decrypt(Convert.FromBase64String(encrypted ?? "")));

    /// <summary>Runs the bytes through the transform into a memory buffer, completing the final block.</summary>
    public static byte[] Transform(byte[] buffer, ICryptoTransform transform)
    {
        using var stream = new MemoryStream();
        using (var cs = new CryptoStream(stream, transform, CryptoStreamMode.Write, leaveOpen: true))
        {
            cs.Write(buffer, 0, buffer.Length);
            cs.FlushFinalBlock();
        }
        return stream.ToArray();
    }

    public void Dispose()
    {
        encryptor.Dispose();
        decryptor.Dispose();
        _aes.Dispose();
    }
}
