/*
 * Keeps a dictionary of names and secrets as one encrypted JSON block on disk, with nothing cached
 * between calls. Get, Set and Remove each hold Gate while ReadAll loads and decrypts the whole
 * dictionary; the two that change it then have WriteAll encrypt and replace the whole file.
 * Protect and Unprotect both take their key from LoadKey, which creates it when first needed, so
 * the store file can be read only with the key file it was written under.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.Platform;

/// <summary>
/// Small secrets (auth keys, passwords) kept in the data folder encrypted with AES-GCM under a
/// per-install key. Both files are readable by the user only. A damaged or unreadable store (a
/// folder in a file's place, no permission, a full disk) reads as empty and is logged once; it never
/// throws into the caller.
/// </summary>
public static class CredentialStore
{
    private const string KeyFile = "credentials.key";
    private const string StoreFile = "credentials.bin";
    /// <summary>
    /// Both sizes fix the block layout on disk; with either changed, blocks already stored no
    /// longer decrypt.
    /// </summary>
    private const int NonceSize = 12;
    private const int TagSize = 16;
    private static readonly object Gate = new();
    private static bool faultLogged;

    public static string? Get(string name)
    {
        lock (Gate)
        {
            try
            {
                return ReadAll().TryGetValue(name, out var value) ? value : null;
            }
            catch (Exception e) when (IsStorageFault(e))
            {
                LogFaultOnce(e);
                return null;
            }
        }
    }

    public static void Set(string name, string value)
    {
        lock (Gate)
        {
            try
            {
                // Reading and writing under one lock keeps two threads from losing each other's
                // entry. A store that fails to decrypt arrives here as empty, and the write below
                // then replaces it.
                var all = ReadAll();
                all[name] = value;
                WriteAll(all);
            }
            catch (Exception e) when (IsStorageFault(e))
            {
                LogFaultOnce(e);
            }
        }
    }

    public static void Remove(string name)
    {
        lock (Gate)
        {
            try
            {
                var all = ReadAll();
                if (all.Remove(name))
                {
                    WriteAll(all);
                }
            }
            catch (Exception e) when (IsStorageFault(e))
            {
                LogFaultOnce(e);
            }
        }
    }

    /// <summary>
    /// JsonException is left out because ReadAll handles it. ArgumentException also covers the
    /// ArgumentNullException that a null name raises in the dictionary.
    /// </summary>
    private static bool IsStorageFault(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or CryptographicException;

    private static void LogFaultOnce(Exception e)
    {
        if (!faultLogged)
        {
            faultLogged = true;
            Log.Warning("[Platform] credential store is not usable, it counts as empty: " + e.Message);
        }
    }

    /// <summary>Encrypts a text under the install key: nonce, tag and cipher text in one block.</summary>
    public static byte[] Protect(byte[] plain)
    {
        ArgumentNullException.ThrowIfNull(plain);
        var key = LoadKey();
        // GCM breaks down if a nonce repeats under one key, so each call draws a new one and
        // stores it in the block for decryption.
        var nonce = RandomNumberGenerator.GetBytes(NonceSize);
        // Nonce at 0 to 11, tag at 12 to 27, cipher text from 28: 10 bytes of text give a block of
        // 38.
        var output = new byte[NonceSize + TagSize + plain.Length];
        nonce.CopyTo(output, 0);
        using var gcm = new AesGcm(key, TagSize);
        gcm.Encrypt(nonce, plain, output.AsSpan(NonceSize + TagSize), output.AsSpan(NonceSize, TagSize));
        return output;
    }

    /// <summary>The inverse of <see cref="Protect"/>; null for a block that is not ours or was changed.</summary>
    public static byte[]? Unprotect(byte[] block)
    {
        ArgumentNullException.ThrowIfNull(block);
        // An empty text still makes a block of 28 bytes, so exactly 28 is let through.
        if (block.Length < NonceSize + TagSize)
        {
            return null;
        }

        try
        {
            var plain = new byte[block.Length - NonceSize - TagSize];
            using var gcm = new AesGcm(LoadKey(), TagSize);
            gcm.Decrypt(block.AsSpan(0, NonceSize), block.AsSpan(NonceSize + TagSize), block.AsSpan(NonceSize, TagSize), plain);
            return plain;
        }
        catch (CryptographicException)
        {
            // Reached when the tag does not match, through a changed byte or a different key. File
            // errors from LoadKey are not caught here and pass to the caller.
            return null;
        }
    }

    private static Dictionary<string, string> ReadAll()
    {
        var path = DataFolder.Resolve(StoreFile);
        if (!File.Exists(path))
        {
            return [];
        }

        var plain = Unprotect(File.ReadAllBytes(path));
        if (plain == null)
        {
            Log.Warning("[Platform] credential store is damaged or from another install; starting empty");
            return [];
        }

        try
        {
            // The JSON literal null deserializes to null, which becomes an empty dictionary.
            return JsonSerializer.Deserialize<Dictionary<string, string>>(plain) ?? [];
        }
        catch (JsonException)
        {
            Log.Warning("[Platform] credential store content is unreadable; starting empty");
            return [];
        }
    }

    private static void WriteAll(Dictionary<string, string> all)
    {
        DataFolder.WriteAtomic(StoreFile, Protect(JsonSerializer.SerializeToUtf8Bytes(all)));
        RestrictToUser(DataFolder.Resolve(StoreFile));
    }

    private static byte[] LoadKey()
    {
        var path = DataFolder.Resolve(KeyFile);
        if (File.Exists(path))
        {
            var key = File.ReadAllBytes(path);
            if (key.Length == 32)
            {
                return key;
            }

            Log.Warning("[Platform] credential key has the wrong size; making a new one");
        }

        // Blocks made under an earlier key cannot be opened with this one, so ReadAll treats an
        // existing store as damaged.
        var made = RandomNumberGenerator.GetBytes(32);
        DataFolder.WriteAtomic(KeyFile, made);
        RestrictToUser(path);
        return made;
    }

    private static void RestrictToUser(string path)
    {
        if (!OperatingSystem.IsWindows())
        {
            // This call throws on Windows, hence the check above.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }

}
