using System.Security.Cryptography;

namespace Duskwhistle.Core;

// Copying folders and taking digests of files.
public static partial class KivUtils
{
    /// <summary>
    /// Copies a folder's files, leaving out tools' litter. It overwrites nothing: a target that exists ends the copy
    /// with an error. <paramref name="newExt"/>, dot included, replaces each file's extension.
    /// </summary>
    public static void DirectoryCopy(string sourceDirName, string destDirName, bool copySubDirs, string? newExt = null)
    {
        var source = new DirectoryInfo(sourceDirName);
        if (!source.Exists)
        {
            throw new DirectoryNotFoundException(
                "Source directory does not exist or could not be found: " + sourceDirName);
        }

        // Listed first, so that a destination inside the source is not copied into itself.
        DirectoryInfo[] subfolders = copySubDirs ? source.GetDirectories() : [];
        Directory.CreateDirectory(destDirName);
        foreach (FileInfo file in source.GetFiles().Where(file => file.Extension is not (".meta" or ".DS_Store")))
        {
            string name = string.IsNullOrEmpty(newExt) ? file.Name : Path.ChangeExtension(file.Name, null) + newExt;
            file.CopyTo(Path.Combine(destDirName, name), overwrite: false);
        }

        foreach (DirectoryInfo subfolder in subfolders)
        {
            DirectoryCopy(subfolder.FullName, Path.Combine(destDirName, subfolder.Name), copySubDirs, newExt);
        }
    }

    /// <summary>32 hexadecimal digits in lower case. Any failure is an <see cref="IOException"/>.</summary>
    public static string GetMD5HashFromFile(string fileName)
    {
        try
        {
            using FileStream file = File.OpenRead(fileName);
            return Convert.ToHexStringLower(MD5.HashData(file));
        }
        catch (Exception error)
        {
            throw new IOException("GetMD5HashFromFile() fail,error:" + error.Message, error);
        }
    }
}
