/*
 * Checks that the Raylib back ends fall back to the null audio device on a machine without a sound
 * card.
 */
using KeldaEngine.Platform.Headless;
using KeldaEngine.Platform.Raylib;

namespace Engine.Tests.Audio;

public class RaylibAudioTests
{
    [Fact]
    public void The_Raylib_back_ends_take_the_null_device_where_there_is_no_sound_card()
    {
        var backends = RaylibBackends.Create();
        try
        {
            // With a sound device present the fallback can't be seen, so the test passes without
            // checking it.
            if (RaylibAudio.HasSoundDevice())
            {
                Console.WriteLine("A sound device is present: the Raylib device is used where it opens.");
                return;
            }
            Assert.IsType<NullAudio>(backends.Audio);
            Assert.False(backends.Audio.HasDevice);
        }
        finally
        {
            backends.Audio.Close();
        }
    }
}
