using System.Security.Cryptography;
using System.Text;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Framework;

/// <summary>
/// The save records' cipher: Base64 of DES-CBC with PKCS7 padding. It keeps casual eyes off the save
/// file; with one key for every install it protects nothing, and is not meant to.
/// </summary>
public static class SystemSafety
{
    [ThreadStatic] private static DES? _des;
    [ThreadStatic] private static string? _desKey;
    [ThreadStatic] private static string? _ivText;
    [ThreadStatic] private static byte[]? _iv;
    [ThreadStatic] private static ICryptoTransform? _encryptor;

    /// <summary>Null when DES works on this platform, else why not (checked once at start-up).</summary>
    public static string? Unavailable()
    {
        try
        {
            var probe = StringEncryptByDES("probe&1", "12345678", "87654321");
            return probe != null && StringDecryptByDES(probe, "12345678", "87654321") == "probe&1" ? null : "DES does not round-trip";
        }
        catch (Exception e) { return e.Message; }
    }

    /// <summary>The record text of the plain text, or null when the cipher failed.</summary>
    public static string? StringEncryptByDES(string encryptInfo, string key, string iv)
    {
        try
        {
            var des = Cipher(key, iv, out var ivBytes);
            // One encryptor serves every record: a final block leaves it as new, with the same IV.
            var enc = _encryptor ??= des.CreateEncryptor(des.Key, ivBytes);
            var plain = Encoding.UTF8.GetBytes(encryptInfo ?? "");
            return Convert.ToBase64String(enc.TransformFinalBlock(plain, 0, plain.Length));
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException or PlatformNotSupportedException)
        {
            _encryptor?.Dispose();
            _encryptor = null;
            DebugTools.Log("String Encrypt By DES is error!!!! : " + encryptInfo);
            return null;
        }
    }

    /// <summary>The plain text of a record; the record itself when it does not decipher.</summary>
    public static string StringDecryptByDES(string encryptedString, string key, string iv) =>
        TryDecrypt(encryptedString, key, iv, out var plain) ? plain : encryptedString;

    /// <summary>The plain text of a record; false (with the same line) when it does not decipher.</summary>
    internal static bool TryDecrypt(string encryptedString, string key, string iv, out string plain)
    {
        try
        {
            var des = Cipher(key, iv, out var ivBytes);
            plain = Encoding.UTF8.GetString(des.DecryptCbc(Convert.FromBase64String(encryptedString), ivBytes, PaddingMode.PKCS7));
            return true;
        }
        catch (Exception e) when (e is CryptographicException or FormatException or ArgumentException or PlatformNotSupportedException)
        {
            DebugTools.Log("String Decrypt By DES is error!!!! : " + encryptedString);
            plain = encryptedString;
            return false;
        }
    }

    private static DES Cipher(string key, string iv, out byte[] ivBytes)
    {
        if (_des == null || _desKey != key)
        {
            var k = Encoding.UTF8.GetBytes(key);
            if (k.Length != 8) throw new ArgumentException("the DES key must be 8 bytes");
            _des?.Dispose();
            _encryptor?.Dispose();
            _encryptor = null;
            _des = DES.Create();
            _des.Mode = CipherMode.CBC;
            _des.Padding = PaddingMode.PKCS7;
            _des.Key = k;
            _desKey = key;
        }
        if (_iv == null || _ivText != iv)
        {
            var v = Encoding.UTF8.GetBytes(iv);
            if (v.Length != 8) throw new ArgumentException("the DES initialisation vector must be 8 bytes");
            _iv = v;
            _ivText = iv;
            _encryptor?.Dispose();
            _encryptor = null;
        }
        ivBytes = _iv;
        return _des;
    }
}
