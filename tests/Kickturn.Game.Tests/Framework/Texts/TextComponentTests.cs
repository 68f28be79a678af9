/*
 * Checks the small components that adapt a label or texture to the language, and the glow that
 * mirrors a label. Components with settings are mostly added to an inactive object, configured,
 * and then activated, because they read their settings on creation. Some follow the profile
 * language in GAME_SETTINGS, others the one set by Localization.SwitchLanguage, so each test sets
 * the one its component reads.
 */
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.Tests.Framework.Globals;

namespace Kickturn.Game.Tests.Framework.Texts;

[Collection("Runtime")]
public sealed class TextComponentTests
{
    /// <summary>An inactive object, so components can be configured before their creation callback runs.</summary>
    static GameObject Inactive(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Offsets pair with languages by index and add up. Entries 0 and 2 are German, so (1, 0, 0)
    /// and (0, 0, 2) give (1, 0, 2), while the French entry is passed over.
    /// </summary>
    [Fact]
    public void A_language_offset_applies_every_entry_of_the_profiles_language()
    {
        using var g = new GlobalsHost();
        GAME_SETTINGS.Language = LanguageCode.DE;
        var go = Inactive("title");
        var offset = go.AddComponent<QVTextLanguageOffset>();
        offset.m_arLanguages = [LanguageCode.DE, LanguageCode.FR, LanguageCode.DE];
        offset.m_offsets = [new Vector3(1f, 0f, 0f), new Vector3(0f, 5f, 0f), new Vector3(0f, 0f, 2f)];

        go.SetActive(true);

        Assert.Equal(new Vector3(1f, 0f, 2f), go.transform.position);
    }

    /// <summary>
    /// One language against no offsets cannot be paired, so the component logs an error and leaves
    /// the position alone.
    /// </summary>
    [Fact]
    public void A_language_offset_with_unequal_arrays_moves_nothing()
    {
        using var g = new GlobalsHost();
        var go = Inactive("title");
        var offset = go.AddComponent<QVTextLanguageOffset>();
        offset.m_arLanguages = [LanguageCode.EN];
        offset.m_offsets = [];

        go.SetActive(true);

        Assert.Equal(Vector3.zero, go.transform.position);
        Assert.Contains("Null or not equal lengths!", g.Host.Errors);
    }

    /// <summary>
    /// The three arrays are parallel: Japanese is at index 1 and so takes the second font. With no
    /// entry for the current language SetFont is not called, which the null Font shows. The text is
    /// set again after the switch because the font is chosen when the text changes.
    /// </summary>
    [Fact]
    public void An_auto_font_uses_the_current_languages_entry_and_otherwise_keeps_the_font()
    {
        using var g = new GlobalsHost();
        var jaFont = new TextAsset("ja glyphs");
        var go = Inactive("label");
        var label = go.AddComponent<TestSpriteText>();
        var autoFont = go.AddComponent<AutoFont>();
        autoFont.m_languages = [LanguageCode.KO, LanguageCode.JA];
        autoFont.m_changedFonts = [new TextAsset("ko glyphs"), jaFont];
        autoFont.m_changedFontMats = [new Material(Shader.Find("Unlit/Texture")), new Material(Shader.Find("Unlit/Texture"))];
        go.SetActive(true);

        label.Text = "hello";
        Assert.Null(label.Font);

        Localization.SwitchLanguage(LanguageCode.JA);
        label.Text = "こんにちは";
        Assert.Same(jaFont, label.Font);
    }

    /// <summary>
    /// The width handler is for German while Russian is current, so maxWidth stays 7. The font and
    /// line-space handlers match and write to the mesh on activation.
    /// </summary>
    [Fact]
    public void Language_handlers_act_only_in_their_own_language()
    {
        using var g = new GlobalsHost();
        Localization.SwitchLanguage(LanguageCode.RU);
        var go = Inactive("label");
        var mesh = go.AddComponent<QVTextMesh>();
        var label = go.AddComponent<TestSpriteText>();
        label.maxWidth = 7f;
        var width = go.AddComponent<LanguageWidthHandler>();
        width.m_language = LanguageCode.DE;
        width.m_maxWidth = 3f;
        var size = go.AddComponent<LanguageFontHandler>();
        size.m_language = LanguageCode.RU;
        size.m_size = 16;
        var spacing = go.AddComponent<LanguageLineSpaceHandler>();
        spacing.m_language = LanguageCode.RU;
        spacing.m_lineSpace = 1.25f;

        go.SetActive(true);

        Assert.Equal(7f, label.maxWidth);
        Assert.Equal(16, mesh.fontSize);
        Assert.Equal(1.25f, mesh.lineSpacing);
    }

    [Fact]
    public void A_glow_copies_its_parents_text_and_follows_its_changes()
    {
        using var g = new GlobalsHost();
        var (parent, label, _) = TextObjects.Make("score", 0f);
        parent.GetComponent<QVTextMesh>()!.anchor = TextAnchor.MiddleCenter;
        var glowObject = new GameObject("glow");
        glowObject.transform.SetParent(parent.transform, false);
        // A scale other than one is set on purpose, so the later check shows that Init resets it.
        // Otherwise the glow would be three times the size of its text.
        glowObject.transform.localScale = new Vector3(3f, 3f, 3f);
        var material = new Material(Shader.Find("Unlit/Color"));
        material.SetColor("_Color", new Color(1f, 1f, 0f, 1f));
        var glow = glowObject.AddComponent<QVTextGlow>();

        // Init links the glow to its parent's label, so the text set next reaches the glow's mesh
        // without a frame being run. The material has no _Offset property, which is warned about
        // but does not stop the setup.
        glow.Init(material);
        label.Text = "1200";

        Assert.Equal("1200", glow.textMesh!.text);
        Assert.Equal(TextAnchor.MiddleCenter, glow.textMesh.anchor);
        Assert.Equal(QVTextController.EFFECT_Z_OFFSET, glow.textMesh.offsetZ);
        Assert.Equal(Vector3.one, glowObject.transform.localScale);
        Assert.Contains("WARNING: Glow material should have _Offset property!", g.Host.Warnings);

        // The new colour is multiplied by the material's own: (0.5, 0.5, 0.5) times (1, 1, 0)
        // gives (0.5, 0.5, 0). The result is written into the material passed to Init, so anything
        // sharing that material changes too.
        glow.SetColor(new Color(0.5f, 0.5f, 0.5f, 1f));
        Assert.Equal(new Color(0.5f, 0.5f, 0f, 1f), material.GetColor("_Color"));
        glow.Hide(true);
        Assert.False(glow.textMesh.enabled);
    }

    /// <summary>
    /// The texture's name is the lookup key: French has a file for "logo" and none for "backdrop".
    /// The replacement is 1 pixel wide and the original 2, so the width tells which one is in
    /// place. A null or an unsupported type is logged and does not throw.
    /// </summary>
    [Fact]
    public void A_localized_texture_replaces_the_original_only_when_the_language_has_one()
    {
        var png = new Texture2D(1, 1).EncodeToPNG();
        using var assets = new TemporaryAssets(("Languages/EN.json", "{}"), ("Languages/FR.json", "{}"));
        File.WriteAllBytes(Path.Combine(assets.Path, "Resources", "Languages", "Assets", "FR", "logo.png").CreateFolder(), png);
        using var g = new GlobalsHost(assets.Path);
        Localization.SwitchLanguage(LanguageCode.FR);
        var logo = new Texture2D(2, 2) { name = "logo" };
        var other = new Texture2D(2, 2) { name = "backdrop" };
        var material = new Material(Shader.Find("Unlit/Texture")) { mainTexture = logo };
        var plain = new Material(Shader.Find("Unlit/Texture")) { mainTexture = other };

        LocalizedAsset.LocalizeAsset(material);
        LocalizedAsset.LocalizeAsset(plain);
        LocalizedAsset.LocalizeAsset(null);
        LocalizedAsset.LocalizeAsset(new GameObject("x").AddComponent<Camera>());

        Assert.NotSame(logo, material.mainTexture);
        Assert.Equal(1, material.mainTexture!.width);
        Assert.Same(other, plain.mainTexture);
        Assert.Contains("LocalizedAsset target is null", g.Host.Errors);
        Assert.Contains("Could not localize this object type: Camera", g.Host.Errors);
    }
}

static class PathExtensions
{
    /// <summary>Creates the file's folder and returns the path.</summary>
    public static string CreateFolder(this string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        return file;
    }
}
