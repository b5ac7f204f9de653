using System.Numerics;
using Lanhouse.Desktop.Hosting;
using Lanhouse.Platform.Input;

namespace Lanhouse.Tests.Desktop.Hosting;

public class FingerMapperTests
{
    // Frames are split by "/". In each, the button changes the window reported one by one (D = down, U = up, with the
    // pointer's x), then "down" or "up" for the button's state as of the frame and the pointer's x at the frame.
    // Expected: the finger events the game gets in each frame.
    [Theory]
    [InlineData("D4 U4 | up 4", "Down4 Up4")]
    [InlineData("D4 U4 D5 U5 | up 5", "Down4 Up4 Down5 Up5")]
    [InlineData("D4 | down 4 / | down 4 / | down 7 / U7 | up 7", "Down4 / / Move7 / Up7")]
    [InlineData("D4 | down 6", "Down4 Move6")]
    [InlineData("D4 | down 4 / U4 D8 | down 8", "Down4 / Up4 Down8")]
    [InlineData("| down 4 / | down 9 / | up 9", "Down4 / Move9 / Up9")]
    [InlineData("| up 4 / U4 | up 4", " / ")]
    [InlineData("D4 U4 | down 4", "Down4 Up4 Down4")]
    public void Each_frame_hands_the_game_every_press_and_release_the_window_saw(string frames, string expected)
    {
        var mapper = new FingerMapper();
        var input = new InputState();
        var seen = new List<string>();
        foreach (var frame in frames.Split('/'))
        {
            var (changes, state) = (frame.Split('|')[0], frame.Split('|')[1].Split(' ', StringSplitOptions.RemoveEmptyEntries));
            var reported = changes.Split(' ', StringSplitOptions.RemoveEmptyEntries)
                .Select(change => new ButtonChange(change[0] == 'D', At(change[1..])))
                .ToList();
            mapper.Map(input, reported, state[0] == "down", At(state[1]));
            input.BeginFrame();
            seen.Add(string.Join(' ', input.PointerEvents.Select(pointerEvent => $"{pointerEvent.Kind}{pointerEvent.Position.X}")));
        }

        Assert.Equal(expected.Split('/').Select(events => events.Trim()), seen);
    }

    private static Vector2 At(string x) => new(float.Parse(x, System.Globalization.CultureInfo.InvariantCulture), 10);
}
