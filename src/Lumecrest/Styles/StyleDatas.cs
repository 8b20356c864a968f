using System.Globalization;
using Lumecrest.Platform;

namespace Lumecrest.Styles;

public sealed partial class StyleManager
{
    /// <summary>A style description ("config.json"): four JSON strings.</summary>
    public sealed class StyleDatas
    {
        /// <summary>The content's highest level number, stored when the content is applied.</summary>
        public string maxLevel = "";

        /// <summary>The content version, a whole number in decimal; compared as a number.</summary>
        public string version = "";

        /// <summary>MD5 of the matching "Resources.zip" in hex.</summary>
        public string md5 = "";

        public string freeHint = "";

        /// <summary>The description in <paramref name="text"/>, or null (with the reason) when it is not one.</summary>
        public static StyleDatas? Parse(string text, out string? why)
        {
            why = null;
            if (string.IsNullOrWhiteSpace(text))
            {
                why = "it is empty";
                return null;
            }
            try
            {
                return Json.FromJson<StyleDatas>(text);
            }
            catch (FormatException ex)
            {
                why = ex.Message;
                return null;
            }
        }

        /// <summary>The version as a number; null when it is not a whole number or lies beyond what an int holds.</summary>
        public int? VersionNumber =>
            int.TryParse(version, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : null;

        /// <summary>True when <paramref name="archiveMd5"/> (hex) is the one this description names; case does not count.</summary>
        public bool Names(string archiveMd5) => string.Equals(archiveMd5, md5.Trim(), StringComparison.OrdinalIgnoreCase);

        public string ToJson() => Json.ToJson(this);
    }
}
