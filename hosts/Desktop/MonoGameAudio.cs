using System;
using System.Collections.Generic;
using System.IO;
using System.Runtime.InteropServices;
using Brickbound.Platform;
using Microsoft.Xna.Framework.Audio;

namespace Brickbound.Desktop
{
    /// <summary>
    /// Sound through MonoGame: one <see cref="SoundEffect"/> per clip, made on first use and kept
    /// in the clip; one voice per sound source for its own clip (music, loops), and fire-and-forget
    /// voices for one-shots. A streamed clip (a tune) is played by a <see cref="StreamedVoice"/>
    /// that reads it in pieces; a short clip kept on disk is read whole into its effect when first
    /// played. A muted source keeps playing at volume zero so it can come back in step.
    /// </summary>
    public sealed class MonoGameAudio : IAudioBackend, IDisposable
    {
        sealed class Voice
        {
            public SoundEffectInstance? Instance;
            public StreamedVoice? Streamed;
            public SoundClip? Clip;
        }

        readonly List<SoundSource> _sources = new List<SoundSource>(32);

        MonoGameAudio() { }

        /// <summary>
        /// The desktop's audio, or <see cref="SilentAudio"/> with one log line when the machine has
        /// no sound device (servers, virtual displays).
        /// </summary>
        public static IAudioBackend CreateOrSilent()
        {
            SkipAlsaWithoutSoundCards();
            try
            {
                // Opening a voice proves the device works; MonoGame opens the device on first use.
                using var probe = new SoundEffect(new byte[4], 22050, AudioChannels.Mono);
                using var voice = probe.CreateInstance();
                voice.Volume = 0;
                return new MonoGameAudio();
            }
            catch (Exception e) when (e is NoAudioHardwareException || e is DllNotFoundException ||
                                      e is TypeInitializationException || e is InvalidOperationException ||
                                      e is InstancePlayLimitException)
            {
                Log.Info($"No sound device found, sound is off ({e.GetType().Name}).");
                return new SilentAudio();
            }
        }

        [DllImport("libc", EntryPoint = "setenv")]
        static extern int SetEnv(string name, string value, int overwrite);

        /// <summary>
        /// On Linux machines without any sound card the ALSA library prints a page of complaints
        /// while the sound library looks for a device; it is left out of the search there.
        /// </summary>
        static void SkipAlsaWithoutSoundCards()
        {
            if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("ALSOFT_DRIVERS") != null) return;
            try
            {
                const string cards = "/proc/asound/cards";
                if (File.Exists(cards) && !File.ReadAllText(cards).Contains("no soundcards", StringComparison.Ordinal)) return;
                SetEnv("ALSOFT_DRIVERS", "-alsa", 0);
            }
            catch (Exception)
            {
                // Only a quieter log is lost.
            }
        }

        static SoundEffect? EffectOf(SoundClip clip)
        {
            if (clip.HostData is SoundEffect known) return known;
            if (clip.PcmBytes < 2 * clip.Channels || clip.Channels < 1 || clip.Channels > 2) return null;
            // a sound kept on disk (a short one, or a tune played as a one-shot) is read whole, once
            var pcm = clip.ReadAllPcm();
            if (pcm == null) return null;
            int frame = 2 * clip.Channels;
            int usable = pcm.Length - pcm.Length % frame;
            var effect = new SoundEffect(pcm, 0, usable, clip.SampleRate,
                clip.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo, 0, 0);
            clip.HostData = effect;
            return effect;
        }

        static float VolumeOf(SoundSource s) => s.Mute ? 0f : s.Volume;

        public void Play(SoundSource source)
        {
            var clip = source.Clip;
            if (clip == null) return;
            try
            {
                var voice = source.HostData as Voice;
                if (voice == null)
                {
                    voice = new Voice();
                    source.HostData = voice;
                    _sources.Add(source);
                }
                if (clip.Streamed)
                {
                    if (voice.Clip != clip || voice.Streamed == null || voice.Streamed.IsDisposed)
                    {
                        DisposeVoice(voice);
                        voice.Streamed = StreamedVoice.CanPlay(clip) ? new StreamedVoice(clip) : null;
                        voice.Clip = clip;
                    }
                    voice.Streamed?.Play(source.Loop, VolumeOf(source));
                    return;
                }
                if (voice.Clip != clip || voice.Instance == null || voice.Instance.IsDisposed)
                {
                    DisposeVoice(voice);
                    var effect = EffectOf(clip);
                    voice.Instance = effect?.CreateInstance();
                    voice.Clip = clip;
                }
                var instance = voice.Instance;
                if (instance == null) return;
                instance.Stop();
                instance.IsLooped = source.Loop;
                instance.Volume = VolumeOf(source);
                instance.Play();
            }
            catch (InstancePlayLimitException)
            {
                // Too many voices at once: this sound is dropped.
            }
        }

        public void PlayOneShot(SoundSource source, SoundClip clip, float volumeScale)
        {
            if (clip == null || source.Mute) return;
            float volume = Math.Clamp(source.Volume * volumeScale, 0f, 1f);
            if (volume <= 0) return;
            try
            {
                EffectOf(clip)?.Play(volume, 0f, 0f);
            }
            catch (InstancePlayLimitException)
            {
            }
        }

        static void DisposeVoice(Voice voice)
        {
            voice.Instance?.Dispose();
            voice.Instance = null;
            voice.Streamed?.Dispose();
            voice.Streamed = null;
        }

        public void Stop(SoundSource source)
        {
            if (!(source.HostData is Voice voice)) return;
            voice.Instance?.Stop();
            voice.Streamed?.Stop();
            if (source.SceneObject == null || source.SceneObject.IsDestroyed)
            {
                DisposeVoice(voice);
                source.HostData = null;
                _sources.Remove(source);
            }
        }

        public void Refresh(SoundSource source)
        {
            if (!(source.HostData is Voice voice)) return;
            if (voice.Streamed != null && !voice.Streamed.IsDisposed)
            {
                voice.Streamed.Volume = VolumeOf(source);
                voice.Streamed.Loop = source.Loop;
                return;
            }
            if (voice.Instance == null || voice.Instance.IsDisposed) return;
            voice.Instance.Volume = VolumeOf(source);
            try { voice.Instance.IsLooped = source.Loop; }
            catch (InvalidOperationException) { /* this voice settles looping when it starts: next Play */ }
        }

        public bool IsPlaying(SoundSource source)
        {
            if (!(source.HostData is Voice voice)) return false;
            if (voice.Streamed != null) return voice.Streamed.IsPlaying;
            return voice.Instance != null && !voice.Instance.IsDisposed && voice.Instance.State == SoundState.Playing;
        }

        public void StopAll()
        {
            for (int i = 0; i < _sources.Count; i++)
                if (_sources[i].HostData is Voice v)
                {
                    v.Instance?.Stop();
                    v.Streamed?.Stop();
                }
        }

        public void Dispose()
        {
            for (int i = 0; i < _sources.Count; i++)
            {
                if (_sources[i].HostData is Voice v) DisposeVoice(v);
                _sources[i].HostData = null;
            }
            _sources.Clear();
        }
    }
}
