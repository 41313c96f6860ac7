using System.Security.Cryptography;
using System.Text;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.UI;

namespace Siegeworks.Game.UI;

/// <summary>
/// The version label. Development builds show the build code in plain sight ("v0.1.0(7114ec1)"); other builds
/// show an eight-character tag made from it ("v0.1.0_Xy3…"), so a build can be recognised without printing its code.
/// </summary>
public sealed class VersionDisplay : Behaviour
{
    /// <summary>The tag's length: its first 8 Base64 characters come from the cipher's first 6 bytes.</summary>
    public const int TagLength = 8;

    /// <summary>The cipher's key length in bytes (AES-256).</summary>
    private const int KeyLength = 32;

    public string gameVersion = string.Empty;

    public string version = string.Empty;

    public TextLabel? versionTxt;

    /// <summary>Stands in for the platform in tests: null reads <see cref="Application.IsDevelopmentBuild"/>.</summary>
    public bool? developmentBuild;

    /// <summary>Stands in for the platform's build code in tests: null reads <see cref="GetBundleVersionCode"/>.</summary>
    public string? bundleVersionCode;

    /// <summary>The desktop has no package version code: the build's source revision, or "N/A".</summary>
    public string GetBundleVersionCode() => bundleVersionCode ?? Application.BuildCode;

    /// <summary>The code where no package exists.</summary>
    public string GetEditorBundleVersionCode() => "N/A";

    /// <summary>The label of a version and code for a development or release build.</summary>
    public static string BuildLabel(string version, string code, bool development) =>
        development ? "v" + version + "(" + code + ")" : "v" + version + "_" + Encrypt(version, version + "_" + code)[..TagLength];

    /// <summary>
    /// The tag cipher: AES-CBC, PKCS#7, zero IV, keyed by the version written twice, padded with blanks and cut to
    /// 32 characters; the ciphertext as Base64.
    /// </summary>
    public string Encrypt(string plainText) => Encrypt(version, plainText);

    public static string Encrypt(string versionName, string plainText)
    {
        var keyText = (versionName + versionName).PadRight(KeyLength)[..KeyLength];
        var key = Encoding.UTF8.GetBytes(keyText);

        // A non-ASCII version name makes more than 32 bytes; AES needs exactly the key length.
        Array.Resize(ref key, KeyLength);
        using var aes = Aes.Create();
        aes.Key = key;
        var cipher = aes.EncryptCbc(Encoding.UTF8.GetBytes(plainText), new byte[16], PaddingMode.PKCS7);
        return Convert.ToBase64String(cipher);
    }

    protected override void Start()
    {
        version = Application.Version;
        string code = GetBundleVersionCode();
        gameVersion = BuildLabel(version, code, developmentBuild ?? Application.IsDevelopmentBuild);
        versionTxt ??= GetComponent<TextLabel>();
        if (versionTxt is not null)
        {
            versionTxt.Text = gameVersion;
        }
    }
}
