/*
 * Each requested name is generated through SoundBank, measured, then handed to WriteWav before the
 * next begins. An unknown name is counted and skipped, so the remaining sounds still export. Any
 * such failure makes the final exit code 1.
 */
using System.Diagnostics;
using PuttyRooms.Game.Content.Audio;
using PuttyRooms.Platform;

// Usage: SoundExport <output folder> [sound names...]   (no names: every sound)
// Writes 16-bit PCM WAV files and prints each clip's length, peak and generation time.
if (args.Length == 0 || args[0] is "-h" or "--help")
{
    Console.WriteLine("usage: SoundExport <output folder> [sound names...]");
    Console.WriteLine("sounds: " + string.Join(", ", SoundBank.Names));
    // Explicit help counts as success, while missing arguments return 1 so a calling script
    // notices.
    return args.Length == 0 ? 1 : 0;
}

string folder = args[0];
Directory.CreateDirectory(folder);
var names = args.Length > 1 ? args[1..] : SoundBank.Names.ToArray();
var total = Stopwatch.StartNew();
int failures = 0;
foreach (string name in names)
{
    var watch = Stopwatch.StartNew();
    AudioClip clip = SoundBank.Generate(name);
    watch.Stop();
    if (clip == null) { Console.Error.WriteLine($"error: no sound named \"{name}\""); failures++; continue; }
    float peak = 0f;
    for (int i = 0; i < clip.samples.Length; i++) peak = Math.Max(peak, Math.Abs(clip.Sample(i)));
    string path = Path.Combine(folder, name + ".wav");
    WriteWav(path, clip);
    Console.WriteLine($"{name,-14} {clip.channels}ch {clip.length,7:0.000}s peak {peak:0.000}{(SoundBank.IsLoop(name) ? " loop" : "")}  {watch.Elapsed.TotalMilliseconds,7:0.0} ms  {path}");
}
Console.WriteLine($"generated in {total.Elapsed.TotalMilliseconds:0} ms in all");
return failures == 0 ? 0 : 1;

static void WriteWav(string path, AudioClip clip)
{
    using var w = new BinaryWriter(File.Create(path));
    int bytes = clip.samples.Length * 2;
    // The u8 literals write bare tag bytes, without the length prefix Write(string) adds. 36 is
    // the header after the first 8 bytes: 4 + 24 + 8.
    w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
    w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)clip.channels);
    // Byte rate, then bytes per frame: 44100 Hz stereo gives 176400 and 4.
    w.Write(clip.frequency); w.Write(clip.frequency * clip.channels * 2); w.Write((short)(clip.channels * 2)); w.Write((short)16);
    w.Write("data"u8); w.Write(bytes);
    foreach (short s in clip.samples) w.Write(s);
}
