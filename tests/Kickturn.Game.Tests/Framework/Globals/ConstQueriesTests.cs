/*
 * Checks the global queries on CONST: measurement text, input mode, challenge modes and
 * application version. Each test opens a GlobalsHost first, which resets the static state and
 * starts a headless host, then sets the inputs and asks CONST. Disposing the host puts the statics
 * back, so one test's language, TV flags or mode does not reach the next.
 */
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;

namespace Kickturn.Game.Tests.Framework.Globals;

[Collection("Runtime")]
public sealed class ConstQueriesTests
{
    /// <summary>
    /// Inputs are metric and converted only for imperial units: 10 m is 32.8 ft, written as 33
    /// under F0, and 2 kg is 4.4 lb, written as 4. An undefined measurement type gives empty text.
    /// </summary>
    [Theory]
    [InlineData(10f, eMeasurementType.MetersOrFeet, eUnitType.IMPERIAL, "F0", true, false, "33 FT")]
    [InlineData(10f, eMeasurementType.KilometersOrMiles, eUnitType.METRIC, "F0", true, false, "10 KM")]
    [InlineData(100f, eMeasurementType.KilometersOrMilesPerHour, eUnitType.IMPERIAL, "F1", true, false, "62.1 MPH")]
    [InlineData(2f, eMeasurementType.KilogramsOrPounds, eUnitType.IMPERIAL, "F0", false, false, "4")]
    [InlineData(12.5f, eMeasurementType.MetersOrFeet, eUnitType.METRIC, "F1", true, true, "12.5 METERS")]
    [InlineData(10f, eMeasurementType.MetersOrFeet, eUnitType.IMPERIAL, "F0", true, true, "33 FEET")]
    [InlineData(10f, (eMeasurementType)99, eUnitType.METRIC, "F0", true, false, "")]
    public void A_measurement_is_converted_written_and_labelled(float value, eMeasurementType type, eUnitType units,
                                                               string format, bool showUnit, bool fullWord, string expected)
    {
        using var g = new GlobalsHost();
        var profile = new SkateboardPlayerProfile { UnitType = units };

        Assert.Equal(expected, CONST.GetMeasurementValue(value, type, profile, format, showUnit, fullWord));
    }

    [Fact]
    public void A_measurement_is_written_in_the_current_languages_number_format()
    {
        using var g = new GlobalsHost();
        Localization.SwitchLanguage(LanguageCode.FR);

        var text = CONST.GetMeasurementValue(1234.5f, eMeasurementType.MetersOrFeet, new SkateboardPlayerProfile(), "N1", true, false);

        // French groups thousands with U+202F, a narrow no-break space, and uses a decimal comma.
        // The untouched profile yields metres.
        Assert.Equal("1\u202F234,5 M", text);
    }

    [Theory]
    [InlineData(true, false, eUIInputMode.GAMEPAD)]
    [InlineData(false, true, eUIInputMode.GAMEPAD)]
    [InlineData(false, false, eUIInputMode.TOUCH)]
    public void A_TV_always_uses_the_gamepad_mode(bool amazonTV, bool googleTV, eUIInputMode expected)
    {
        using var g = new GlobalsHost();
        QVEtcetera.IsAmazonTV = amazonTV;
        QVEtcetera.IsGoogleTV = googleTV;
        // The TV flags are set before InitGlobal runs, and the mode is read only afterwards.
        CONST.InitGlobal();

        Assert.Equal(expected, CONST.GetInputMode());
    }

    [Theory]
    [InlineData(GameMode.Tournament, true)]
    [InlineData(GameMode.CareerTournament, true)]
    [InlineData(GameMode.Career, false)]
    [InlineData(GameMode.UnDefine, false)]
    public void Only_the_tournament_kinds_are_challenge_modes(GameMode mode, bool expected)
    {
        using var g = new GlobalsHost();
        CONST.GAME_MODE = mode;

        Assert.Equal(expected, CONST.IsChallengeTypeMode);
        Assert.Empty(g.Host.Errors);
    }

    [Fact]
    public void Without_a_build_info_resource_the_application_version_is_shown()
    {
        // A unique folder with an empty Resources directory guarantees that no BuildInfo can be
        // found.
        string empty = Path.Combine(Path.GetTempPath(), "kickturn-noassets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(empty, "Resources"));
        try
        {
            // Declared inside the try, so the host is disposed and the assets path restored before
            // the finally block deletes the folder.
            using var g = new GlobalsHost(assetsPath: empty);

            Assert.Equal(Application.version, CONST.APP_VERSION);
            Assert.Contains(g.Host.Errors, e => e.StartsWith("QVBuildInfo: no \"BuildInfo\" resource"));
        }
        finally { Directory.Delete(empty, recursive: true); }
    }
}
