/*
 * Checks that wrong input is refused with a readable message, at three depths. Single steps go
 * straight to PlayScriptCheck, option strings go straight to AppOptions.Parse, and a few cases of
 * both go through the whole program with AppProcess to check the exit code, the output and the
 * report file. A set of valid scripts and options guards the other side, so that stricter checking
 * does not start to refuse correct input.
 */
using Kivo.App;
using Kivo.App.Play;
using Newtonsoft.Json.Linq;

namespace Kivo.EndToEnd.Tests;

/// <summary>Play scripts and options written wrong are refused before the run: the step, one line, exit code 2.</summary>
public class BadInputTests
{
    /// <summary>
    /// Each case pairs one faulty step with a part of the message it must produce. The cases cover
    /// wrong types, values out of range, missing and unknown fields, and objects that hold no step
    /// or two. NaN and Infinity are included because Newtonsoft's parser accepts them as numbers,
    /// so the check itself has to refuse them.
    /// </summary>
    [Theory]
    [InlineData("""{"wait": "abc"}""", "wait wants seconds")]
    [InlineData("""{"wait": -1}""", "wait wants seconds")]
    [InlineData("""{"wait": 1e30}""", "wait wants seconds")]
    [InlineData("""{"wait": NaN}""", "wait wants seconds")]
    [InlineData("""{"wait": null}""", "wait wants seconds")]
    [InlineData("""{"tap": ["a", "b"]}""", "tap wants two numbers")]
    [InlineData("""{"tap": [1, 2, 3]}""", "tap wants two numbers")]
    [InlineData("""{"tap": [1, Infinity]}""", "tap wants two numbers")]
    [InlineData("""{"tap": 5}""", "tap wants a point")]
    [InlineData("""{"tap": ""}""", "tap wants a point")]
    [InlineData("""{"tap": {"target": [1, 2], "offset": ["x", 0]}}""", "tap.offset wants two numbers")]
    [InlineData("""{"tap": {"offset": [1, 2]}}""", "tap needs \"target\"")]
    [InlineData("""{"drag": [1, 2]}""", "drag wants an object")]
    [InlineData("""{"drag": {"from": [1, 2]}}""", "drag needs \"to\"")]
    [InlineData("""{"drag": {"from": [1, 2], "to": [3, 4], "seconds": "x"}}""", "drag.seconds wants seconds")]
    [InlineData("""{"drag": {"from": [1, 2], "to": [3, 4], "hold": 1e9}}""", "drag.hold wants seconds")]
    [InlineData("""{"drag": {"from": [1, 2], "to": [3, 4], "finger": 1.5}}""", "drag.finger wants a whole number")]
    [InlineData("""{"drag": {"from": [1, 2], "to": [3, 4], "finger": -1}}""", "drag.finger wants a whole number")]
    [InlineData("""{"drag": {"from": [1, 2], "to": [3, 4], "secs": 1}}""", "unknown field \"secs\"")]
    [InlineData("""{"swipe2": {"from": [1, 2], "to": "x", "seconds": -0.1}}""", "swipe2.seconds wants seconds")]
    [InlineData("""{"fingerUp": "x"}""", "fingerUp wants a whole number")]
    [InlineData("""{"fingerDown": {"at": null}}""", "fingerDown.at wants a point")]
    [InlineData("""{"fingerMove": {"to": [1, 2], "seconds": 99999}}""", "fingerMove.seconds wants seconds")]
    [InlineData("""{"touches": {"id": 1}}""", "touches wants a list")]
    [InlineData("""{"touches": [{"id": "a"}]}""", "touches.id wants a whole number")]
    [InlineData("""{"touches": [{"phase": "flying"}]}""", "touches.phase wants began")]
    [InlineData("""{"touches": [5]}""", "touches wants an object")]
    [InlineData("""{"pause": "yes"}""", "pause wants true or false")]
    [InlineData("""{"key": 3}""", "key wants one of")]
    [InlineData("""{"key": "delete"}""", "key wants one of")]
    [InlineData("""{"key": {"name": "delete", "hold": 1}}""", "key.name wants one of")]
    [InlineData("""{"key": {"hold": 1}}""", "key needs \"name\"")]
    [InlineData("""{"key": {"name": "back", "hold": -2}}""", "key.hold wants seconds")]
    [InlineData("""{"key": {"name": "back", "for": 2}}""", "key: unknown field")]
    [InlineData("""{"native": {"node": 1, "method": "m"}}""", "native.node wants a string")]
    [InlineData("""{"native": {"method": "m"}}""", "native needs \"node\"")]
    [InlineData("""{"report": ["a"]}""", "report wants a string")]
    [InlineData("""{"screenshot": 5}""", "screenshot wants a string")]
    [InlineData("""{"watch": {"every": 0, "for": 1}}""", "watch.every wants seconds")]
    [InlineData("""{"watch": {"for": 1e12}}""", "watch.for wants seconds")]
    [InlineData("""{"watch": "x"}""", "watch wants an object")]
    [InlineData("""{"jump": 1}""", "Unknown step \"jump\"")]
    [InlineData("""{"wait": 1, "tap": [1, 2]}""", "one step per object")]
    [InlineData("""{}""", "not a step object")]
    [InlineData("""7""", "not a step object")]
    public void A_step_written_wrong_is_named_by_its_place_on_one_line(string step, string said)
    {
        // The faulty step is placed third, behind two valid ones. The message must therefore say
        // "Step 3", which proves that steps are counted from 1 and that the valid ones pass.
        var error = PlayScriptCheck.Check(JObject.Parse($$"""{"steps": [{"wait": 0.1}, {"report": "fine"}, {{step}}]}"""));
        Assert.NotNull(error);
        Assert.StartsWith("Step 3: ", error);
        Assert.Contains(said, error);
        Assert.DoesNotContain("\n", error);
    }

    /// <summary>
    /// The long script sits on the edges of what is allowed: waits of 0 and 3600, a tap outside the
    /// screen, key and phase names in other letter cases, and steps that leave out optional fields.
    /// The report label shaped like a date matters because Newtonsoft turns such a string into a
    /// date token by default, and it must still count as a string.
    /// </summary>
    [Theory]
    [InlineData("""
        {"steps": [{"wait": 0}, {"wait": 3600}, {"tap": [-50, 1e6]}, {"tap": "@mouth"}, {"tap": {"target": "@food:Tomato", "offset": [3, -4]}},
          {"drag": {"from": "Demo Box", "to": {"target": [1, 2]}, "seconds": 0.2, "finger": 3, "hold": 0}},
          {"swipe2": {"from": [1, 2], "to": [3, 4]}}, {"touches": []}, {"touches": [{"id": 12, "phase": "Cancelled", "at": [1, 2], "tapCount": 2}]},
          {"fingerDown": {"at": [1, 2], "finger": 9999}}, {"fingerMove": {"to": [3, 4]}}, {"fingerUp": 0}, {"key": "BACK"}, {"pause": false},
          {"native": {"node": "KivoGrowTool", "method": "OnPromoTap", "data": {"a": 1}}}, {"report": null}, {"report": "2024-01-01T00:00:00"},
          {"watch": {}}, {"screenshot": "a.png"}, {"openKitchen": "Cat"}]}
        """)]
    [InlineData("""{"steps": []}""")]
    public void Every_documented_step_form_passes(string script) => Assert.Null(PlayScriptCheck.Check(JObject.Parse(script)));

    /// <summary>
    /// Besides two faulty steps, the cases hold a "steps" value that is an object instead of a
    /// list, and JSON that breaks off before its closing brackets.
    /// </summary>
    [Theory]
    [InlineData("""{"steps": [{"wait": 0.2}, {"report": "x"}, {"tap": ["a", "b"]}]}""", "Step 3: tap wants two numbers")]
    [InlineData("""{"steps": [{"wait": 1e30}]}""", "Step 1: wait wants seconds")]
    [InlineData("""{"steps": {"wait": 1}}""", "A play script is")]
    [InlineData("""{"steps": [{"wait": 1}""", "could not be read")]
    public void The_game_refuses_a_bad_script_before_its_first_frame_with_exit_code_2(string script, string said)
    {
        var dir = AppProcess.TempDir("kivo-refuse");
        var path = Path.Combine(dir, "s.json");
        var report = Path.Combine(dir, "r.json");
        File.WriteAllText(path, script);
        // The report path is passed even though the script is refused, because the refusal must be
        // written there as well as to the error stream.
        var (code, _, err) = AppProcess.Run(TimeSpan.FromMinutes(2), null, "--headless", "--play", path, "--report", report, "--settings", dir);
        Assert.Equal(2, code);
        Assert.Contains(said, err);
        Assert.DoesNotContain("   at ", err); // no stack trace
        var r = JObject.Parse(File.ReadAllText(report));
        Assert.Contains(said, (string)r["error"]!);
        // The report keeps its usual shape on refusal: the snapshots list is present but empty, so
        // a reader of the file needs no special case.
        Assert.Empty((JArray)r["snapshots"]!);
        // A missing settings file serves as the sign that the game never got as far as starting.
        Assert.False(File.Exists(Path.Combine(dir, "settings.json")), "the game started before the script was refused");
    }

    /// <summary>
    /// The safe-area cases include insets that are valid one by one but leave no room together: on
    /// an 800x600 screen, 300 + 300 uses up the whole height.
    /// </summary>
    [Theory]
    [InlineData("--dpi 0", "--dpi")]
    [InlineData("--dpi -160", "--dpi")]
    [InlineData("--dpi 1e30", "--dpi")]
    [InlineData("--dpi NaN", "--dpi")]
    [InlineData("--safe-area 1e30,0,0,0", "--safe-area")]
    [InlineData("--safe-area -1,0,0,0", "--safe-area")]
    [InlineData("--safe-area 640,0,640,0", "--safe-area")]
    [InlineData("--screen 800x600 --safe-area 0,300,0,300", "--safe-area")]
    [InlineData("--safe-area 0,0,0,Infinity", "--safe-area")]
    [InlineData("--frames -5", "--frames")]
    [InlineData("--report-every 0", "--report-every")]
    [InlineData("--report-every 1e30", "--report-every")]
    [InlineData("--seed x", "--seed")]
    [InlineData("--record-audio mix.mp3", "--record-audio")]
    [InlineData("--record-audio", "--record-audio needs a value")]
    [InlineData("--bogus", "Unknown option")]
    public void Options_out_of_range_are_refused(string args, string said)
    {
        // Splitting at spaces gives the parser separate arguments, as a command line would, so no
        // case may contain a value with a space in it.
        var e = Assert.Throws<ArgumentException>(() => AppOptions.Parse(args.Split(' ')));
        Assert.Contains(said, e.Message);
    }

    [Fact]
    public void Insets_that_leave_room_are_taken_whatever_order_the_options_come_in()
    {
        // The insets come before the screen size they have to fit. 100 + 100 leaves 400 of the 600
        // height, so they are accepted, and so is a dpi below 1.
        var o = AppOptions.Parse(["--safe-area", "0,100,0,100", "--screen", "800x600", "--dpi", "0.5"]);
        Assert.Equal([0f, 100f, 0f, 100f], o.SafeArea!);
        Assert.Equal(0.5f, o.Dpi);
    }

    /// <summary>
    /// These cases run the real program, since exit codes and the choice of output stream cannot be
    /// seen from the parser alone.
    /// </summary>
    [Theory]
    [InlineData("--help", 0, "Usage: KivoKitchen", "")]
    [InlineData("-h", 0, "Usage: KivoKitchen", "")]
    [InlineData("--version", 0, "Kivo Kitchen 1.0.0", "")]
    [InlineData("--dpi 0", 2, "", "--dpi 0 is out of range")]
    [InlineData("--headless --nope", 2, "", "Unknown option '--nope'")]
    public void Help_and_version_answer_and_end_while_bad_options_exit_2_with_the_usage(string args, int code, string stdout, string stderr)
    {
        var (exit, output, err) = AppProcess.Run(TimeSpan.FromMinutes(1), null, args.Split(' '));
        Assert.Equal(code, exit);
        Assert.Contains(stdout, output);
        Assert.Contains(stderr, err);
        // The usage text goes to the error stream when an option is bad, but to standard output
        // when help was asked for.
        if (code == 2) Assert.Contains("Usage: KivoKitchen", err);
        Assert.DoesNotContain("   at ", output + err);
    }
}
