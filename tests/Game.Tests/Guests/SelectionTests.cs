/*
 * Presses, drags and releases a finger on the guest selection of the real scene and checks what
 * the selection and the controller make of it. A press only sinks a card or the icon; the place of
 * the release decides whether a guest is chosen, the title is called back or the press is undone.
 * A choice or a way back starts a timed switch to another sub-scene, and the tests run the clock
 * past its end to see where it leads. Press, MoveTo and Release each run one frame, so their
 * effect can be read straight after the call.
 */
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game.Tests.Guests;

public class SelectionTests
{
    [Fact]
    public void Pressing_the_cat_and_releasing_on_it_chooses_the_cat_and_fades_for_as_long_as_its_hello()
    {
        var f = new SelectionFixture();
        var cat = f.Sel.ACat!;
        f.Press(f.ScreenOf("Cat"));
        // The cat's card sinks with the reversed push clip, as the cow's does, while the boy's
        // uses the plain one.
        Assert.True(cat.IsPlayingState(CharacterSelectionClass.PushReversedClip));
        Assert.Same(f.Button("Cat"), f.Sel.TSelected);

        // Taken before the release because Release runs a frame; the times below are counted from
        // here.
        var t0 = f.Scene.Runtime.Time.Time;
        f.Release();
        Assert.True(f.Sel.selected);
        Assert.Equal(GameControllerClass.eCharacters.Cat, f.Gcc.eCurentChar);
        Assert.True(f.Gcc.bNewCharacter);
        // The controller's model, animator and script must all move to the same guest, and the
        // other three models must be off.
        Assert.Same(f.Gcc.GOCatCharModel, f.Gcc.GOCurrentCharModel);
        Assert.True(f.Gcc.GOCatCharModel!.ActiveSelf);
        Assert.All(new[] { f.Gcc.GOBoyCharModel, f.Gcc.GOGirlCharModel, f.Gcc.GOBullCharModel }, m => Assert.False(m!.ActiveSelf));
        Assert.Same(f.Gcc.GOCatCharModel.GetComponent<Animator>(), f.Gcc.ACurrentCharAnimator);
        Assert.Same(f.Gcc.GOCatCharModel.GetComponent<CharacterAnimScript>(), f.Gcc.CASCurrCharAnimScript);
        Assert.True(f.Sel.myAudio!.IsPlaying, "the click sounds at once");
        Assert.True(cat.IsPlayingState(cat.Clip!.Name), "the card plays its choice");

        var voice = f.Sel.ASCat!;
        // The fade is as long as the delay before the hello plus the hello itself, so the kitchen
        // does not open while the guest is still speaking.
        var wait = voice.Clip!.Length + CharacterSelectionClass.VoiceDelay;
        Assert.Equal(wait, f.Gcc.lerpSpeed, 4);
        Assert.True(f.Gcc.bSceneTransferring);
        Assert.False(voice.IsPlaying, "the hello waits for the click");
        f.Scene.RunUntil(t0 + CharacterSelectionClass.VoiceDelay + 0.05f);
        Assert.True(voice.IsPlaying);

        var kitchen = f.Scene.Node(SubSceneNames.Kitchen);
        // The checks lie 0.05 s, or three frames, to either side of the switch, which leaves room
        // for frame rounding.
        f.Scene.RunUntil(t0 + wait - 0.05f);
        Assert.False(kitchen.ActiveSelf);
        f.Scene.RunUntil(t0 + wait + 0.05f);
        Assert.True(kitchen.ActiveSelf);
        Assert.False(f.Root.ActiveSelf);
        Assert.True(f.Gcc.fading, "the cover lifts over another half as long");
    }

    [Fact]
    public void Pressing_the_boy_and_releasing_on_the_girl_chooses_the_girl_and_leaves_the_boys_card_pressed()
    {
        var f = new SelectionFixture();
        f.Press(f.ScreenOf("Boy"));
        Assert.True(f.Sel.ABoy!.IsPlayingState(CharacterSelectionClass.PushClip));
        // Ten frames let the card sink, so that its place differs from rest and can be compared
        // after the release.
        f.Scene.Frames(10);
        var sunk = f.Button("Boy").LocalPosition;
        Assert.NotEqual(Vector3.Zero, sunk);

        f.MoveTo(f.ScreenOf("Girl"));
        f.Release();
        Assert.Equal(GameControllerClass.eCharacters.Girl, f.Gcc.eCurentChar);
        Assert.True(f.Sel.AGirl!.IsPlayingState(f.Sel.AGirl.Clip!.Name));
        // The release chose a guest, so nothing put the boy's card back.
        Assert.Equal(sunk, f.Button("Boy").LocalPosition);
    }

    [Fact]
    public void Releasing_off_every_button_puts_the_pressed_card_back_and_chooses_nobody()
    {
        var f = new SelectionFixture();
        // Kept because a guest may already be current before anything is chosen; the test asks for
        // no change, not for a certain guest.
        var before = f.Gcc.eCurentChar;
        f.Press(f.ScreenOf("Cow"));
        f.Scene.Frames(10);
        Assert.NotEqual(Vector3.Zero, f.Button("Cow").LocalPosition);
        f.MoveTo(f.Nowhere);
        f.Release();
        // The card is back within the frame of the release: its animation is stopped, the clip
        // rewound to zero and the position reset, with no spring-back played.
        Assert.False(f.Sel.ABull!.IsPlaying);
        Assert.Equal(0f, f.Sel.ABull[CharacterSelectionClass.PushReversedClip]!.Time);
        Assert.Equal(Vector3.Zero, f.Button("Cow").LocalPosition);
        Assert.False(f.Sel.selected);
        Assert.Equal(before, f.Gcc.eCurentChar);
        Assert.False(f.Gcc.bSceneTransferring);
        Assert.False(f.Sel.myAudio!.IsPlaying);
    }

    /// <summary>
    /// A press that hits nothing must leave no trace, neither a remembered card nor a pushed icon,
    /// so the release has nothing to undo or choose.
    /// </summary>
    [Fact]
    public void A_tap_on_the_backdrop_does_nothing()
    {
        var f = new SelectionFixture();
        f.Press(f.Nowhere);
        f.Release();
        Assert.Null(f.Sel.TSelected);
        Assert.False(f.Sel.iconPushed);
        Assert.False(f.Gcc.bSceneTransferring);
        Assert.False(f.Gcc.fading);
        Assert.False(f.Sel.myAudio!.IsPlaying);
        Assert.All(new[] { f.Sel.ABoy, f.Sel.AGirl, f.Sel.ACat, f.Sel.ABull }, a => Assert.False(a!.IsPlaying));
    }

    [Fact]
    public void Once_a_guest_is_chosen_further_releases_choose_nobody_but_still_put_a_pressed_card_back()
    {
        var f = new SelectionFixture();
        f.Press(f.ScreenOf("Boy"));
        f.Release();
        // The switch started by the boy is still running here. The second release falls on the
        // cow, so a choice would be possible if the first had not closed the selection.
        f.Press(f.ScreenOf("Cow"));
        f.Scene.Frames(5);
        f.Release();
        Assert.Equal(GameControllerClass.eCharacters.Boy, f.Gcc.eCurentChar);
        Assert.Equal(Vector3.Zero, f.Button("Cow").LocalPosition);
        Assert.False(f.Sel.ABull!.IsPlaying);
    }

    [Fact]
    public void The_icon_is_pushed_even_while_it_is_still_hidden()
    {
        var f = new SelectionFixture();
        // The icon appears only some time after the showing and the fixture has run two frames, so
        // it is still hidden at this point.
        Assert.False(f.Gcc.bHasCornerIcon);
        f.Press(f.IconCorner);
        Assert.True(f.Sel.iconPushed);
        Assert.True(f.Gcc.iconAnimation!.IsPlayingState(f.Gcc.ACIconPush!.Name));

        // Released elsewhere: the icon springs back and the press is over.
        f.MoveTo(f.Nowhere);
        f.Release();
        Assert.False(f.Sel.iconPushed);
        Assert.True(f.Gcc.iconAnimation.IsPlayingState(f.Gcc.ACIconPull!.Name));
        Assert.False(f.Gcc.bSceneTransferring);
    }

    public static TheoryData<string> WaysBack => new() { "icon", "back key" };

    [Theory]
    [MemberData(nameof(WaysBack))]
    public void The_icon_and_the_back_key_lead_to_the_title_with_the_back_sound_in_one_second(string way)
    {
        var f = new SelectionFixture();
        // Gives the back sound a short clip of its own, so that the menu source has something to
        // play when the test looks at it.
        f.Gcc.ACMenuBack = Controller.GameSceneFixture.Tone("back", 0.3f);
        var t0 = f.Scene.Runtime.Time.Time;
        if (way == "icon")
        {
            f.Press(f.IconCorner);
            f.Release();
            Assert.True(f.Sel.iconPushed, "a release on the icon leaves the press standing while the switch runs");
        }
        else
        {
            f.Scene.Host.ScriptInput.Press(Key.Escape);
            f.Scene.Frames(1);
        }
        Assert.True(f.Gcc.bSceneTransferring);
        // The way back has a fixed length of one second, unlike a choice, whose length follows the
        // guest's voice.
        Assert.Equal(1f, f.Gcc.lerpSpeed);
        Assert.True(f.Gcc.ASmenu!.IsPlaying);
        Assert.True(f.Gcc.iconAnimation!.IsPlayingState(f.Gcc.ACIconDisappear!.Name));

        f.Scene.RunUntil(t0 + 1.1f);
        Assert.True(f.Scene.Node(SubSceneNames.Title).ActiveSelf);
        Assert.False(f.Root.ActiveSelf);
    }

    [Fact]
    public void The_back_key_and_the_icon_do_nothing_while_a_switch_runs()
    {
        var f = new SelectionFixture();
        f.Press(f.ScreenOf("Girl"));
        f.Release();
        // The speed of the running switch is the witness: a way back that got through would
        // replace it with 1 and end in the title instead of the kitchen.
        var speed = f.Gcc.lerpSpeed;
        f.Scene.Host.ScriptInput.Press(Key.Escape);
        f.Scene.Frames(1);
        f.Press(f.IconCorner);
        f.Release();
        Assert.Equal(speed, f.Gcc.lerpSpeed);
        f.Scene.RunUntil(f.Scene.Runtime.Time.Time + speed + 0.1f);
        Assert.True(f.Scene.Node(SubSceneNames.Kitchen).ActiveSelf);
        Assert.False(f.Scene.Node(SubSceneNames.Title).ActiveSelf);
    }

    [Fact]
    public void Each_showing_starts_a_new_visit_with_the_cards_turned_round_and_quiet_music()
    {
        var f = new SelectionFixture();
        f.Press(f.ScreenOf("Boy"));
        f.Release();
        // Three seconds let the switch to the kitchen finish, since the selection must be hidden
        // before it can be shown again.
        f.Scene.RunUntil(f.Scene.Runtime.Time.Time + 3f);
        Assert.False(f.Root.ActiveSelf);
        // Both flags are set to the opposite of what a new visit should give, so the checks below
        // show a real reset.
        f.Gcc.bFirstFoodPicked = true;
        f.Gcc.bShowPreviewLine = false;

        f.Root.SetActive(true);
        // No frame has run since the root was activated, so the reset belongs to the activation
        // itself.
        Assert.False(f.Sel.selected);
        Assert.False(f.Gcc.bFirstFoodPicked);
        Assert.True(f.Gcc.bShowPreviewLine);
        Assert.Equal(0.2f, f.Gcc.bgMusic!.Volume);
        Assert.Equal(0f, f.Gcc.kitchenSound!.Volume);
        foreach (var name in new[] { "Boy", "Girl", "Cat", "Cow" })
        {
            var q = f.Button(name).GetChild(0).Rotation;
            var want = Mathf.Euler(new Vector3(0f, 180f, 0f));
            // A quaternion and its negative are the same turn, hence the absolute value. Above
            // 0.999 the two differ by at most about five degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(q, want)) > 0.999f, name);
        }
        // The icon asks again with every showing and appears 1.5 s later.
        f.Scene.RunUntil(f.Scene.Runtime.Time.Time + 1.6f);
        Assert.True(f.Gcc.bHasCornerIcon);
        Assert.Equal(1, f.Gcc.iCornerIconType);
    }
}
