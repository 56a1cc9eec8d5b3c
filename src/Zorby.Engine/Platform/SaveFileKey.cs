namespace Zorby.Engine.Platform;

/// <summary>The random key of the save file, kept in its own file (0600) with a copy (see <see cref="KeptSecretFile"/>).</summary>
public static class SaveFileKey
{
    public static (byte[] Key, KeptSecretOrigin Origin) LoadOrCreate(string path) => KeptSecretFile.LoadOrCreate(path, SaveFileCipher.KeySize);
}
