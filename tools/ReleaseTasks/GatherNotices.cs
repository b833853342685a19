// Built by MSBuild's code task factory when a release is packed (see the game's project file); not
// part of any assembly of the game.
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text;
using System.Xml.Linq;
using Microsoft.Build.Framework;
using Microsoft.Build.Utilities;

/// <summary>
/// Writes the licence notices of everything a release bundles, as the packages themselves give
/// them: for each package its licence (the expression, or the file it names), its copyright and
/// its project's address from its .nuspec, then every licence or notice file at its top; and for
/// the font embedded in the game, the copyright and licence its own name table carries.
/// </summary>
public sealed class GatherNotices : Task
{
    private static readonly string[] NoticeFiles = ["LICENSE", "LICENCE", "THIRD-PARTY-NOTICES", "THIRDPARTYNOTICES", "NOTICE", "COPYING"];

    /// <summary>What the packages whose names do not say it are, to a player reading the notices.</summary>
    private static readonly (string Prefix, string What)[] Known =
    [
        ("Microsoft.NETCore.App.Runtime.", "the .NET runtime"),
        ("MonoGame.Library.SDL", "SDL2"),
        ("MonoGame.Library.OpenAL", "OpenAL Soft"),
        ("SQLitePCLRaw.lib.e_sqlite3", "SQLite"),
        ("MonoGame.Framework.", "MonoGame"),
    ];

    /// <summary>The bundled packages: the identity is the package's id, <c>NuGetPackageVersion</c> its version.</summary>
    [Required]
    public ITaskItem[] Packages { get; set; } = [];

    [Required]
    public string PackageRoot { get; set; } = "";

    [Required]
    public string Destination { get; set; } = "";

    [Required]
    public string Product { get; set; } = "";

    /// <summary>The font file embedded in the game, and the package it was taken from (<c>id version</c>).</summary>
    public string FontFile { get; set; } = "";

    public string FontPackage { get; set; } = "";

    public override bool Execute()
    {
        var text = new StringBuilder();
        text.Append(Product).Append(" bundles the software below. Each part's licence follows, as its package gives it.\n");
        foreach (var package in Packages.GroupBy(p => p.ItemSpec, StringComparer.OrdinalIgnoreCase).Select(g => g.First()).OrderBy(p => p.ItemSpec, StringComparer.OrdinalIgnoreCase))
        {
            var what = Known.FirstOrDefault(k => package.ItemSpec.StartsWith(k.Prefix, StringComparison.OrdinalIgnoreCase)).What ?? "";
            if (!Append(text, package.ItemSpec, package.GetMetadata("NuGetPackageVersion"), what))
            {
                return false;
            }
        }

        if (FontFile.Length > 0 && !AppendFont(text))
        {
            return false;
        }

        Directory.CreateDirectory(Path.GetDirectoryName(Destination)!);
        File.WriteAllText(Destination, text.ToString().Replace("\r\n", "\n"), new UTF8Encoding(false));
        return true;
    }

    private bool Append(StringBuilder text, string id, string version, string what)
    {
        var folder = Path.Combine(PackageRoot, id.ToLowerInvariant(), version.ToLowerInvariant());
        var nuspec = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.nuspec").FirstOrDefault() : null;
        if (nuspec == null)
        {
            Log.LogError("the package {0} {1} is not in {2}, so its licence cannot be gathered", id, version, PackageRoot);
            return false;
        }

        var metadata = XDocument.Load(nuspec).Root!.Elements().First(e => e.Name.LocalName == "metadata");
        string Field(string name) => metadata.Elements().FirstOrDefault(e => e.Name.LocalName == name)?.Value.Trim() ?? "";
        var license = metadata.Elements().FirstOrDefault(e => e.Name.LocalName == "license");

        text.Append("\n\n").Append('=', 78).Append('\n');
        text.Append(id).Append(' ').Append(version).Append(what.Length > 0 ? $" ({what})" : "").Append('\n');
        text.Append('=', 78).Append('\n');
        if (license?.Attribute("type")?.Value == "expression")
        {
            text.Append("Licence: ").Append(license.Value.Trim()).Append('\n');
        }

        foreach (var (label, field) in new[] { ("Licence address", "licenseUrl"), ("Copyright", "copyright"), ("Authors", "authors"), ("Project", "projectUrl") })
        {
            // A package whose licence is a file of its own says so with a placeholder address.
            if (Field(field) is { Length: > 0 } value && !value.Contains("deprecateLicenseUrl"))
            {
                text.Append(label).Append(": ").Append(value).Append('\n');
            }
        }

        var files = Directory.GetFiles(folder)
            .Where(f => NoticeFiles.Any(n => Path.GetFileName(f).StartsWith(n, StringComparison.OrdinalIgnoreCase)))
            .ToList();
        if (license?.Attribute("type")?.Value == "file" && Path.Combine(folder, license.Value.Trim()) is var named && File.Exists(named) && !files.Contains(named))
        {
            files.Insert(0, named);
        }

        foreach (var file in files.OrderBy(f => f, StringComparer.Ordinal))
        {
            text.Append("\n--- ").Append(Path.GetFileName(file)).Append('\n').Append(File.ReadAllText(file).Trim()).Append('\n');
        }

        return true;
    }

    /// <summary>The font's own copyright (name 0), licence (13) and licence address (14), from its name table.</summary>
    private bool AppendFont(StringBuilder text)
    {
        var font = File.ReadAllBytes(FontFile);
        int U16(int at) => (font[at] << 8) | font[at + 1];
        long U32(int at) => ((long)U16(at) << 16) | (uint)U16(at + 2);
        var names = new Dictionary<int, string>();
        for (var t = 0; t < U16(4); t++)
        {
            var record = 12 + (16 * t);
            if (Encoding.ASCII.GetString(font, record, 4) != "name")
            {
                continue;
            }

            var table = (int)U32(record + 8);
            var strings = table + U16(table + 4);
            for (var i = 0; i < U16(table + 2); i++)
            {
                var r = table + 6 + (12 * i);
                var (platform, encoding, language, id) = (U16(r), U16(r + 2), U16(r + 4), U16(r + 6));
                if (platform == 3 && encoding == 1 && language == 0x409 && !names.ContainsKey(id))
                {
                    names[id] = Encoding.BigEndianUnicode.GetString(font, strings + U16(r + 10), U16(r + 8));
                }
            }
        }

        if (!names.TryGetValue(13, out var licence))
        {
            Log.LogError("the font {0} names no licence", FontFile);
            return false;
        }

        text.Append("\n\n").Append('=', 78).Append('\n');
        text.Append(names.TryGetValue(4, out var full) ? full : "The font").Append(" (the game's typeface, taken at build time from the package ").Append(FontPackage).Append(")\n");
        text.Append('=', 78).Append('\n');
        foreach (var id in new[] { 0, 13, 14 })
        {
            if (names.TryGetValue(id, out var value))
            {
                text.Append(value.Trim()).Append('\n');
            }
        }

        return true;
    }
}
