/*
 * Checks SoundClip and PcmReader against WAV files built byte by byte in a temporary folder, and
 * against the sounds in the assets folder. Wav makes the bytes, Write puts them in the folder,
 * OnDisk opens them as a clip and ReadAll drains a reader piece by piece; the samples are then
 * compared with those of the same sound read whole. xUnit makes an instance for each test case and
 * disposes it afterwards, so each case has its own folder, made in the constructor and deleted in
 * Dispose.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    /// <summary>
    /// Sounds are kept on disk: tunes read in pieces while they play, short sounds read whole when
    /// first heard. The pieces must be exactly the samples of the whole file, a loop must start
    /// again on the first sample with nothing lost or added, and a file that goes away must stop
    /// the tune (or leave the sound unheard) with a line, not a fault.
    /// </summary>
    public class SoundOnDiskTests : IDisposable
    {
        static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");
        readonly string _folder = Path.Combine(Path.GetTempPath(), "brickbound-sound-" + Guid.NewGuid().ToString("N"));

        public SoundOnDiskTests() { Directory.CreateDirectory(_folder); }

        public void Dispose()
        {
            // An IOException, as from a file still in use, leaves the folder behind rather than
            // failing the test.
            try { Directory.Delete(_folder, true); } catch (IOException) { }
        }

        /// <summary>A WAV file of 16-bit samples counting up from 1, with an extra chunk before the data (as editors write).</summary>
        static byte[] Wav(int channels, int frames, int bits = 16, bool listChunk = true)
        {
            // Two bytes a sample whatever bits says: that argument alters just the format header,
            // which is how a file that claims 8 bits is made. The numbering runs across channels,
            // so the first stereo frame holds 1 and 2.
            var samples = new byte[frames * channels * 2];
            for (int i = 0; i < samples.Length / 2; i++) BitConverter.TryWriteBytes(samples.AsSpan(2 * i), (short)(i + 1));
            // The chunk declares 5 bytes but takes 14 in the file: 8 of header, 5 of content and a
            // zero, because RIFF pads chunks to an even length. A reader that skipped just the
            // declared 5 would look for the data chunk one byte early.
            var list = listChunk ? new byte[] { (byte)'L', (byte)'I', (byte)'S', (byte)'T', 5, 0, 0, 0, 1, 2, 3, 4, 5, 0 } : Array.Empty<byte>();
            var wav = new MemoryStream();
            var w = new BinaryWriter(wav);
            // The RIFF size counts all that follows its own field: 4 for WAVE, 24 for the format
            // chunk (8 + 16), the list, 8 for the data header and the samples. For 100 mono frames
            // that is 4 + 24 + 14 + 8 + 200 = 250.
            w.Write("RIFF"u8.ToArray()); w.Write(4 + 24 + list.Length + 8 + samples.Length); w.Write("WAVE"u8.ToArray());
            w.Write("fmt "u8.ToArray()); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(22050);
            w.Write(22050 * channels * 2); w.Write((short)(channels * 2)); w.Write((short)bits);
            w.Write(list);
            w.Write("data"u8.ToArray()); w.Write(samples.Length); w.Write(samples);
            return wav.ToArray();
        }

        string Write(string name, byte[] bytes)
        {
            string path = Path.Combine(_folder, name);
            File.WriteAllBytes(path, bytes);
            return path;
        }

        /// <summary>
        /// The clip is given a function that opens the file, not an open stream. The file name
        /// without its extension becomes the clip's name, which the log lines quote.
        /// </summary>
        static SoundClip OnDisk(string path) => SoundClip.OpenWav(() => new LocalFiles().OpenRead(path), Path.GetFileNameWithoutExtension(path));

        /// <summary>
        /// Stops when Read gives 0 or once limit bytes are held. The limit is tested between
        /// pieces, so the result can run past it by less than one piece; a looping reader needs it,
        /// since it does not run out.
        /// </summary>
        static byte[] ReadAll(PcmReader reader, int pieceBytes, int limit)
        {
            var all = new List<byte>();
            var piece = new byte[pieceBytes];
            int n;
            while (all.Count < limit && (n = reader.Read(piece, piece.Length)) > 0)
                for (int i = 0; i < n; i++) all.Add(piece[i]);
            return all.ToArray();
        }

        /// <summary>
        /// With 16-bit samples, 5000 mono frames are 10000 bytes: two pieces of 4096 and one of
        /// 1808. 3001 stereo frames are 12004 bytes at 4 a frame, so a request for 7 can give just
        /// one frame.
        /// </summary>
        [Theory]
        [InlineData(1, 1000, 4096)]     // mono, pieces longer than the sound
        [InlineData(1, 5000, 4096)]     // mono, the last piece short
        [InlineData(2, 3001, 4096)]     // stereo
        [InlineData(2, 3001, 7)]        // a piece size that is no whole frame: whole frames are read
        [InlineData(1, 4096, 2048)]     // the sound ends exactly on a piece
        public void Pieces_from_disk_are_the_samples_of_the_whole_file(int channels, int frames, int pieceBytes)
        {
            byte[] wav = Wav(channels, frames);
            var whole = SoundClip.ParseWav(wav, "tune");
            var clip = OnDisk(Write("tune.wav", wav));

            Assert.True(clip.OnDisk);
            Assert.Empty(clip.Pcm);
            Assert.Equal(whole.PcmBytes, clip.PcmBytes);
            Assert.Equal(whole.Length, clip.Length);
            Assert.Equal((whole.SampleRate, whole.Channels), (clip.SampleRate, clip.Channels));

            using var reader = new PcmReader(clip);
            byte[] read = ReadAll(reader, pieceBytes, int.MaxValue);
            Assert.Equal(whole.Pcm, read);
            Assert.True(reader.Finished);
            Assert.Equal(0, reader.Read(new byte[64], 64));
            Assert.Equal(whole.Pcm, clip.ReadAllPcm());
        }

        [Theory]
        [InlineData(1, 1000, 4096)]
        [InlineData(2, 999, 1000)]
        public void A_looped_sound_goes_on_from_its_first_sample_right_after_its_last(int channels, int frames, int pieceBytes)
        {
            var clip = OnDisk(Write("loop.wav", Wav(channels, frames)));
            var pcm = clip.ReadAllPcm();
            using var reader = new PcmReader(clip) { Loop = true };
            // Two and a half rounds, so the seam is crossed twice: 1000 mono frames are 2000 bytes
            // and want is 5000.
            int want = pcm.Length * 2 + pcm.Length / 2;
            byte[] read = ReadAll(reader, pieceBytes, want);
            Assert.False(reader.Finished);
            Assert.True(read.Length >= want);
            for (int i = 0; i < read.Length; i++)
                if (read[i] != pcm[i % pcm.Length]) Assert.Fail($"byte {i} differs from the loop's byte {i % pcm.Length}");

            // started again: from the first sample, and the count from nought
            reader.Rewind();
            Assert.Equal(0, reader.BytesRead);
            var first = new byte[8];
            Assert.Equal(8, reader.Read(first, 8));
            Assert.Equal(pcm.AsSpan(0, 8).ToArray(), first);
        }

        [Fact]
        public void The_same_reader_plays_a_sound_held_in_memory()
        {
            var clip = SoundClip.ParseWav(Wav(1, 300), "short");
            Assert.False(clip.OnDisk);
            using var reader = new PcmReader(clip);
            Assert.Equal(clip.Pcm, ReadAll(reader, 100, int.MaxValue));
        }

        [Fact]
        public void The_shipped_sounds_stay_on_disk_and_read_back_as_their_files_samples()
        {
            var host = new HeadlessHost();
            Brickbound.Core.GameSetup.Install(host.World, Assets);
            int tunes = 0, effects = 0;
            foreach (var clip in host.World.Sounds.Values)
            {
                string path = Path.Combine(Assets, "sounds", clip.Name + ".wav");
                // nothing is held before a sound is heard; only the long ones are read in pieces
                Assert.True(clip.OnDisk, $"{clip.Name} is held in memory");
                Assert.Empty(clip.Pcm);
                // The limit is 524288 bytes of file, header included: at or above it a sound is
                // expected to be streamed, below it read whole.
                bool large = new FileInfo(path).Length >= 512 * 1024;
                Assert.True(large == clip.Streamed, $"{clip.Name}: streamed {clip.Streamed}, file of {new FileInfo(path).Length} bytes");
                var whole = SoundClip.ParseWav(File.ReadAllBytes(path), clip.Name);
                Assert.Equal(whole.PcmBytes, clip.PcmBytes);
                if (clip.Streamed)
                {
                    tunes++;
                    using var reader = new PcmReader(clip);
                    Assert.Equal(whole.Pcm, ReadAll(reader, 4096, int.MaxValue));
                }
                else
                {
                    effects++;
                    Assert.Equal(whole.Pcm, clip.ReadAllPcm());
                }
            }
            // The loop would pass on an empty sound list; these counts make sure that sounds of
            // both kinds were really compared.
            Assert.True(tunes >= 4, $"{tunes} tunes on disk");
            Assert.True(effects >= 20, $"{effects} short sounds on disk");
        }

        [Fact]
        public void A_short_sound_on_disk_is_read_whole_each_time_it_is_asked_and_says_when_its_file_is_gone()
        {
            string path = Write("coin.wav", Wav(2, 500));
            var clip = SoundClip.OpenWav(() => new LocalFiles().OpenRead(path), "coin", streamed: false);
            Assert.NotNull(clip);
            Assert.True(clip.OnDisk);
            Assert.False(clip.Streamed);
            Assert.Equal(2000, clip.PcmBytes);
            Assert.Empty(clip.Pcm);
            var pcm = clip.ReadAllPcm();
            Assert.Equal(2000, pcm.Length);
            // the samples count up from 1, channel after channel
            Assert.Equal(1, BitConverter.ToInt16(pcm, 0));
            Assert.Equal(2, BitConverter.ToInt16(pcm, 2));
            Assert.Equal(1000, BitConverter.ToInt16(pcm, 1998));
            // Reading the whole sound does not keep it in the clip, which is why the next read
            // fails once the file is gone.
            Assert.Empty(clip.Pcm);

            File.Delete(path);
            using var logs = new LogRecorder();
            Assert.Null(clip.ReadAllPcm());
            lock (logs.Lines)
                Assert.Contains(logs.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Sound 'coin'", StringComparison.Ordinal));
        }

        [Theory]
        [InlineData("not a wav", "is not a WAV file.")]
        [InlineData("8-bit", "is not 16-bit PCM.")]
        [InlineData("no data", "is not 16-bit PCM.")]
        public void A_file_that_is_no_16_bit_wav_is_refused_with_the_same_line_as_a_sound_read_whole(string kind, string says)
        {
            // The kinds fail at different points: RIFX in place of RIFF, a header claiming 8 bits,
            // and a file cut after the 12-byte RIFF header and 24-byte format chunk, so that no
            // data chunk follows.
            byte[] bytes = kind switch
            {
                "not a wav" => "RIFX0000WAVEfmt nothing here"u8.ToArray(),
                "8-bit" => Wav(1, 100, bits: 8),
                _ => Wav(1, 100)[..(12 + 24)],
            };
            string path = Write(kind.Replace(' ', '_') + ".wav", bytes);
            using var logs = new LogRecorder();
            Assert.Null(OnDisk(path));
            Assert.Null(SoundClip.ParseWav(bytes, Path.GetFileNameWithoutExtension(path)));
            var errors = new List<string>();
            lock (logs.Lines)
                foreach (var l in logs.Lines)
                    if (l.Level == LogLevel.Error) errors.Add(l.Message);
            Assert.Equal(2, errors.Count);
            Assert.All(errors, e => Assert.EndsWith(says, e));
        }

        [Theory]
        [InlineData("removed")]
        [InlineData("cut short")]
        public void A_tune_whose_file_goes_away_stops_with_a_line(string change)
        {
            string path = Write("gone.wav", Wav(1, 4000));
            var clip = OnDisk(path);
            using var logs = new LogRecorder();
            using var reader = new PcmReader(clip);
            // The clip was opened while the file was whole, so its PcmBytes is 8000. Cut to 1000
            // bytes, the file keeps 942 bytes of samples after 58 of headers (12 + 24 + 14 + 8),
            // less than the first piece of 1024.
            if (change == "removed") File.Delete(path);
            else File.WriteAllBytes(path, Wav(1, 4000)[..1000]);

            byte[] read = ReadAll(reader, 1024, int.MaxValue);
            Assert.True(reader.Finished);
            Assert.True(read.Length < clip.PcmBytes);
            lock (logs.Lines)
                Assert.Contains(logs.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Sound 'gone'", StringComparison.Ordinal));
        }
    }
}
