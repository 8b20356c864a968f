using System.Security.Cryptography;
using Lumecrest.Tests.Platform;

namespace Lumecrest.Tests.Styles;

/// <summary>A styles folder as the server serves it: a description and, unless left out, its archive.</summary>
public sealed class PublishedStyle : IDisposable
{
    private readonly ScratchFolder folder = new();

    public string Folder => folder.Path;
    public string Archive => folder["Resources.zip"];
    public string Description => folder["config.json"];

    /// <summary>Writes the archive of <paramref name="entries"/> and a description that names its MD5.</summary>
    public PublishedStyle Publish(string version, string maxLevel = "21", params (string Name, byte[] Data)[] entries)
    {
        TestArchives.Write(Archive, entries);
        return Describe(version, Md5(Archive), maxLevel);
    }

    public PublishedStyle Describe(string version, string md5, string maxLevel = "21")
    {
        File.WriteAllText(Description, $$"""{"maxLevel":"{{maxLevel}}","version":"{{version}}","md5":"{{md5}}","freeHint":"5"}""");
        return this;
    }

#pragma warning disable CA5351 // the description names its archive by MD5
    public static string Md5(string path) => Convert.ToHexStringLower(MD5.HashData(File.ReadAllBytes(path)));
#pragma warning restore CA5351

    public void Dispose() => folder.Dispose();
}
