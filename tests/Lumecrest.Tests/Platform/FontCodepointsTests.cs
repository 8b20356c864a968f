/*
 * Checks which characters the game's font is prepared for and which font file is chosen. A set of
 * code points starts from FontCodepoints.Base and grows by the text of XML files or by single
 * strings; AddText's result tells whether the set changed. RaylibFont.FindFace is tested on a
 * scratch folder that gains files step by step, so the order of those steps matters.
 */
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

public class FontCodepointsTests
{
    [Fact]
    public void The_base_set_holds_printable_ascii_and_common_chinese_punctuation()
    {
        var set = FontCodepoints.Base();
        // Printable ASCII runs from the space at 32 to the tilde at 126; 127 is a control
        // character and is left out.
        for (var c = 32; c < 127; c++) Assert.Contains(c, set);
        foreach (var c in "，。！？：；（）《》、“”…") Assert.Contains(c, set);
        Assert.DoesNotContain('\n', set);
        Assert.DoesNotContain('关', set);
    }

    [Fact]
    public void Every_xml_file_under_the_assets_adds_its_characters_and_other_files_do_not()
    {
        using var assets = new ScratchFolder();
        Directory.CreateDirectory(assets["Resources/deep"]);
        File.WriteAllText(assets["Resources/strings-cn.xml"], "<Resources><string name=\"start\" text=\"开始游戏\"/></Resources>");
        File.WriteAllText(assets["Resources/deep/more.xml"], "<Resources><string name=\"x\" text=\"排行榜\"/></Resources>");
        File.WriteAllText(assets["Resources/notes.txt"], "忽略");
        var set = FontCodepoints.Base();
        FontCodepoints.AddFromXmlFiles(set, assets.Path);
        foreach (var c in "开始游戏排行榜") Assert.Contains(c, set);
        Assert.DoesNotContain('忽', set);

        FontCodepoints.AddFromXmlFiles(set, assets["no such folder"]); // nothing to add, no failure
    }

    [Fact]
    public void Adding_text_reports_whether_anything_was_new_and_skips_control_characters()
    {
        var set = FontCodepoints.Base();
        // The letters, digit and space are in the base set already and the line break is skipped,
        // so nothing counts as new.
        Assert.False(FontCodepoints.AddText(set, "Level 1\n"));
        Assert.True(FontCodepoints.AddText(set, "第1关\t"));
        // Both characters came in with the line before; their order in the text makes no
        // difference.
        Assert.False(FontCodepoints.AddText(set, "关第"));
        Assert.DoesNotContain('\t', set);
        Assert.True(FontCodepoints.AddText(set, "😀")); // outside the basic plane: one code point, not two halves
        Assert.Contains(0x1F600, set);
    }

    [Fact]
    public void The_font_is_the_one_ttf_or_otf_face_in_the_fonts_folder()
    {
        using var fonts = new ScratchFolder();
        Assert.Null(RaylibFont.FindFace(fonts["missing"]));
        File.WriteAllText(fonts["OFL.txt"], "licence");
        // A collection file holds several faces and does not count as one, so the folder still has
        // no font.
        File.WriteAllText(fonts["Collection.ttc"], "");
        Assert.Null(RaylibFont.FindFace(fonts.Path));
        File.WriteAllText(fonts["Face.otf"], "");
        Assert.Equal(fonts["Face.otf"], RaylibFont.FindFace(fonts.Path));

        using var log = new CapturedLog();
        // The capitals show that the extension is matched without regard to case, and the name
        // sorts before Face.otf.
        File.WriteAllText(fonts["Another.TTF"], "");
        Assert.Equal(fonts["Another.TTF"], RaylibFont.FindFace(fonts.Path)); // the first by name, with a warning
        Assert.Single(log.Warnings);
    }
}
