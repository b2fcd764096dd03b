using System.Security.Cryptography;
using System.Text;
using Gravelfront.Engine.Platform;

namespace Gravelfront.Game.Core;

/// <summary>
/// A JSON saver whose file is encrypted with a key derived from this device's identifier, so a file copied
/// to another device cannot be read there. File: a fresh 16-byte initialisation vector in the clear, then
/// the UTF-8 JSON text in AES-256-CBC with PKCS#7 padding. Key: PBKDF2-HMAC-SHA1, 1000 iterations, 32 bytes.
/// </summary>
public class EncryptedJsonSaver<T> : JsonSaver<T>
    where T : class
{
    public const int k_InitializationVectorLength = 16;
    public const int k_KeyLength = 32;
    public const int k_KeyIterations = 1000;

    /// <summary>The salt every installation uses unless it is configured otherwise.</summary>
    public static readonly IReadOnlyList<byte> s_Salt =
    [
        0x47, 0x72, 0x61, 0x76, 0x65, 0x6C, 0x66, 0x72, 0x6F, 0x6E, 0x74, 0x2D, 0x53, 0x61, 0x76, 0x65,
        0x9E, 0x31, 0xC4, 0x5B, 0x07, 0xE2, 0x88, 0x6D, 0x1A, 0xF3, 0x54, 0xB9, 0x2C, 0x70, 0xD5, 0x0F,
    ];

    private readonly byte[] password;
    private readonly byte[] salt;

    /// <summary>
    /// The derived key, worked out on first use and kept: it depends only on the password and the salt, and its
    /// 1000 rounds cost about a millisecond, which every save (the result page's among them) would otherwise pay.
    /// </summary>
    private byte[]? key;

    /// <param name="deviceIdentifier">The key's password; the platform's device identifier unless given.</param>
    /// <param name="salt">32 bytes; <see cref="s_Salt"/> unless given.</param>
    public EncryptedJsonSaver(string baseFilename, string? directory = null, string? deviceIdentifier = null, IReadOnlyList<byte>? salt = null)
        : base(baseFilename, directory)
    {
        password = Encoding.ASCII.GetBytes(deviceIdentifier ?? SystemInfo.deviceUniqueIdentifier);
        this.salt = [.. salt ?? s_Salt];
        if (this.salt.Length != k_KeyLength)
            throw new ArgumentException($"The salt must be {k_KeyLength} bytes.", nameof(salt));
    }

    protected override TextWriter GetWriteStream(Stream file)
    {
        byte[] vector = RandomNumberGenerator.GetBytes(k_InitializationVectorLength);
        file.Write(vector);
        using Aes aes = CreateAes(vector);
        var encrypting = new CryptoStream(file, aes.CreateEncryptor(), CryptoStreamMode.Write, leaveOpen: true);
        // Disposing the writer disposes the crypto stream, which writes the final padded block.
        return new StreamWriter(encrypting, s_Encoding, bufferSize: 4096, leaveOpen: false);
    }

    protected override TextReader GetReadStream(Stream file)
    {
        long cipherLength = file.Length - k_InitializationVectorLength;
        if (cipherLength < 16 || cipherLength % 16 != 0)
            throw new InvalidDataException($"The save file is damaged: {file.Length} bytes is not a vector and whole encrypted blocks.");
        byte[] vector = new byte[k_InitializationVectorLength];
        file.ReadExactly(vector);
        using Aes aes = CreateAes(vector);
        var decrypting = new CryptoStream(file, aes.CreateDecryptor(), CryptoStreamMode.Read, leaveOpen: false);
        return new StreamReader(decrypting, s_Encoding, detectEncodingFromByteOrderMarks: false);
    }

    private Aes CreateAes(byte[] vector)
    {
        var aes = Aes.Create();
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        aes.KeySize = k_KeyLength * 8;
        // SHA-1 and 1000 iterations are the save file's format; changing them would make every existing save unreadable.
#pragma warning disable CA5379, CA5387
        key ??= Rfc2898DeriveBytes.Pbkdf2(password, salt, k_KeyIterations, HashAlgorithmName.SHA1, k_KeyLength);
#pragma warning restore CA5379, CA5387
        aes.Key = key;
        aes.IV = vector;
        return aes;
    }
}
