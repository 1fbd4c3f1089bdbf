using System.Security.Cryptography;
using Microsoft.IdentityModel.Tokens;

namespace Plinkora.Server.Identity;

/// <summary>The provider's RSA keys, kept as PEM files readable by the server's user only. A missing file is
/// made on first start; two instances starting at once on one folder end up with the same key.</summary>
public static class IdentityKeys
{
    const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static SecurityKey Load(string dataDirectory, string file)
    {
        var path = Path.GetFullPath(Path.Combine(dataDirectory, file));
        if (!File.Exists(path)) TryCreate(path);
        var rsa = RSA.Create();
        rsa.ImportFromPem(File.ReadAllText(path));
        return new RsaSecurityKey(rsa) { KeyId = Convert.ToHexStringLower(SHA256.HashData(rsa.ExportSubjectPublicKeyInfo())[..8]) };
    }

    static void TryCreate(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var rsa = RSA.Create(2048);
        var pem = rsa.ExportPkcs8PrivateKeyPem();
        var temporary = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        using (var stream = new FileStream(temporary, options))
        using (var writer = new StreamWriter(stream))
            writer.Write(pem);
        try
        {
            // no overwrite: whoever came first keeps theirs
            File.Move(temporary, path, overwrite: false);
        }
        catch (IOException) when (File.Exists(path))
        {
            File.Delete(temporary);
        }
    }
}
