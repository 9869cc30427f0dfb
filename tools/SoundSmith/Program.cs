/*
 * Renders each catalogued effect to a WAV file, then composes the music loop, sets its loudness,
 * limits it and tries to encode it as Ogg. When encoding does not succeed, the music is kept as a
 * WAV file instead.
 */
using DressUp.SoundSmith;
using DressUp.SoundSmith.Dsp;
using DressUp.SoundSmith.Effects;
using DressUp.SoundSmith.Music;

const int sampleRate = 44100;
const double effectPeakDb = -3;
const double musicRmsDb = -10;
// Vorbis can overshoot sharp strikes by over a decibel, so the loop leaves headroom before encoding.
const double musicCeilingDb = -2.5;

var output = args.Length > 0 ? args[0] : Path.Combine("content", "audio");
Directory.CreateDirectory(output);

foreach (var (name, render) in EffectCatalog.All)
{
    var samples = render(sampleRate);
    // Normalising comes last because removing the offset and fading the ends can both change the
    // peak.
    Levels.RemoveDc(samples);
    Levels.FadeEnds(samples, sampleRate, 0.0005, 0.008);
    Levels.NormalizePeak(effectPeakDb, samples);
    var path = Path.Combine(output, name + ".wav");
    WavWriter.Write(path, sampleRate, samples);
    Report(path, samples);
}

var (left, right) = new LoopComposer(sampleRate, seed: 2024).Compose();
// Set the loudness, then let the limiter ride down the music-box strikes that poke above the ceiling.
Levels.Scale(Levels.Linear(musicRmsDb) / Levels.Rms(left, right), left, right);
// Limits to -3 dB, half a decibel under the final ceiling.
LoopLimiter.Apply(left, right, sampleRate, Levels.Linear(musicCeilingDb - 0.5), 0.005, 0.4);

// The cap at 1 means this step can only turn the music down, so a quieter loop keeps its level.
Levels.Scale(Math.Min(1, Levels.Linear(musicCeilingDb) / Levels.Peak(left, right)), left, right);

var oggPath = Path.Combine(output, "music.ogg");
var wavPath = Path.Combine(output, "music.wav");
// The process id keeps simultaneous runs from writing the same scratch file.
var scratch = Path.Combine(Path.GetTempPath(), $"soundsmith-music-{Environment.ProcessId}.wav");
WavWriter.Write(scratch, sampleRate, left, right);
if (OggEncoder.TryEncode(scratch, oggPath, 3))
{
    File.Delete(scratch);
    Report(oggPath, left, right);
}
else
{
    // Reuses the finished scratch file and replaces an earlier music.wav.
    File.Move(scratch, wavPath, overwrite: true);
    Console.Error.WriteLine("oggenc not found (apt-get install vorbis-tools): wrote music.wav instead.");
    if (File.Exists(oggPath))
    {
        Console.Error.WriteLine("Note: an older music.ogg is still there and the game prefers it.");
    }

    Report(wavPath, left, right);
}

// A static local function cannot capture variables, but it can read sampleRate because that is a
// constant.
static void Report(string path, params float[][] channels)
{
    var seconds = channels[0].Length / (double)sampleRate;
    Console.WriteLine(
        $"{Path.GetFileName(path),-12} {seconds,7:0.000} s  peak {Levels.Decibels(Levels.Peak(channels)),6:0.0} dBFS"
        + $"  rms {Levels.Decibels(Levels.Rms(channels)),6:0.0} dBFS");
}
