#!/usr/bin/env bash
# Makes the 17 metronome clips in assets/Sounds/ from Debian packages:
#   Sound1..Sound11  percussion from the FluidR3 General MIDI soundfont (fluid-soundfont-gm),
#                    rendered by fluidsynth from tiny MIDI files written here, and electronic
#                    clicks synthesised by sox;
#   cn01..cn06       the Mandarin numbers 一..六 spoken by espeak-ng (Mandarin voice, from pinyin).
# Every clip is mono 48000 Hz 16-bit PCM with a plain 44-byte header, starts on its attack,
# has no DC offset, is peak-normalised to -1 dBFS and is short (clicks <= 250 ms, voices
# <= 600 ms). The finishing step is plain Python (stdlib only), so re-running gives the same bytes.
# Installs fluidsynth, fluid-soundfont-gm, sox and espeak-ng when missing (needs root for that).
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$root/assets/Sounds"
sf2=/usr/share/sounds/sf2/FluidR3_GM.sf2
py=/usr/bin/python3

missing=()
command -v fluidsynth >/dev/null || missing+=(fluidsynth)
[[ -f "$sf2" ]] || missing+=(fluid-soundfont-gm)
command -v sox >/dev/null || missing+=(sox)
command -v espeak-ng >/dev/null || missing+=(espeak-ng)
[[ -x "$py" ]] || missing+=(python3)
if ((${#missing[@]} > 0)); then
    if [[ "$(id -u)" -ne 0 ]]; then
        echo "make-sounds.sh: missing ${missing[*]}; install them as root" >&2
        exit 1
    fi
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -q </dev/null
    apt-get install -y -q --no-install-recommends "${missing[@]}" </dev/null
fi
espeak-ng --voices=cmn | grep -qw cmn-latn-pinyin || { echo "make-sounds.sh: espeak-ng has no cmn-latn-pinyin voice" >&2; exit 1; }

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"

# midi NAME CHANNEL PROGRAM NOTE VELOCITY: a one-note MIDI file (channel 10 is percussion).
midi() {
    "$py" - "$work/$1.mid" "$2" "$3" "$4" "$5" <<'EOF'
import struct, sys
path, channel, program, note, velocity = sys.argv[1], *map(int, sys.argv[2:])
ch = channel - 1
track = bytes([0x00, 0xC0 | ch, program])               # program change
track += bytes([0x00, 0x90 | ch, note, velocity])       # note on at tick 0
track += bytes([0x83, 0x60, 0x80 | ch, note, 0])        # note off after 480 ticks (0.5 s)
track += bytes([0x00, 0xFF, 0x2F, 0x00])                # end of track
header = b"MThd" + struct.pack(">IHHH", 6, 0, 1, 480)   # format 0, one track, 480 ticks/beat
with open(path, "wb") as f:
    f.write(header + b"MTrk" + struct.pack(">I", len(track)) + track)
EOF
}

# render NAME: the MIDI file rendered to float WAV at 48 kHz, dry (no reverb, no chorus).
render() {
    fluidsynth -q -n -i -R 0 -C 0 -r 48000 -g 1.0 -O float -T wav -F "$work/$1.raw.wav" "$sf2" "$work/$1.mid" >/dev/null
}

# to_f32 IN NAME [EFFECTS...]: mono 48 kHz 32-bit float raw samples, DC removed, for finish.
to_f32() {
    local in="$1" name="$2"
    shift 2
    sox -V1 -R -D "$in" -t raw -r 48000 -c 1 -b 32 -e floating-point "$work/$name.f32" remix - gain -6 "$@" highpass 20
}

# finish NAME MAX_MS TAIL_MS [ATTACK_DB]: trim to the attack (the first sample above ATTACK_DB of
# the peak, -20 dB unless told), cut at the decay, fade out, zero the mean, normalise to
# -1 dBFS and write assets/Sounds/NAME.wav as plain 16-bit PCM.
finish() {
    "$py" - "$work/$1.f32" "$out/$1.wav" "$2" "$3" "${4:--20}" <<'EOF'
import array, math, sys, wave
src, dst = sys.argv[1], sys.argv[2]
max_ms, tail_ms, attack_db = map(int, sys.argv[3:6])
rate = 48000
x = array.array("f")
with open(src, "rb") as f:
    x.frombytes(f.read())
x = list(x)
peak = max(abs(v) for v in x)
if peak <= 0:
    sys.exit(f"{dst}: silent")
# The attack: the first sample above ATTACK_DB of the peak, moved back to the zero crossing
# just before it when there is one within 8 samples; a 12-sample (0.25 ms) fade-in
# then takes away whatever step is left, so the clip starts near zero without a click.
first = next(i for i, v in enumerate(x) if abs(v) >= peak * 10 ** (attack_db / 20))
start = first
for i in range(first, max(first - 8, 0), -1):
    if x[i - 1] == 0 or (x[i - 1] < 0) != (x[i] < 0):
        start = i - 1 if abs(x[i - 1]) < abs(x[i]) else i
        break
fade_in = 12
x = x[start:]
# The end: the last sample above -50 dB of the peak, at most MAX_MS in.
last = max(i for i, v in enumerate(x) if abs(v) >= peak * 0.00316)
n = min(len(x), last + 1 + rate // 200, rate * max_ms // 1000)
x = x[:n]
# Window: the fade-in, then a raised-cosine fade over the last TAIL_MS.
w = [1.0] * n
for i in range(fade_in):
    w[i] = (i + 1) / (fade_in + 1)
tail = min(n, rate * tail_ms // 1000)
for i in range(tail):
    w[n - tail + i] *= 0.5 * (1 + math.cos(math.pi * (i + 1) / tail))
x = [v * g for v, g in zip(x, w)]
# Zero the mean without moving the windowed ends: take away a multiple of the window.
m = sum(x) / sum(w)
x = [v - m * g for v, g in zip(x, w)]
scale = (10 ** (-1 / 20)) * 32767 / max(abs(v) for v in x)
pcm = array.array("h", (max(-32768, min(32767, round(v * scale))) for v in x))
if sys.byteorder != "little":
    pcm.byteswap()
with wave.open(dst, "wb") as f:
    f.setnchannels(1)
    f.setsampwidth(2)
    f.setframerate(rate)
    f.writeframes(pcm.tobytes())
print(f"{dst}: {n * 1000 / rate:.1f} ms")
EOF
}

# gm NAME CHANNEL PROGRAM NOTE VELOCITY MAX_MS TAIL_MS: a soundfont clip.
gm() {
    midi "$1" "$2" "$3" "$4" "$5"
    render "$1"
    to_f32 "$work/$1.raw.wav" "$1"
    finish "$1" "$6" "$7"
}

# synth NAME MAX_MS TAIL_MS SOX-SYNTH-ARGS...: an electronic clip from sox synth.
synth() {
    local name="$1" max_ms="$2" tail_ms="$3"
    shift 3
    sox -R -D -n -r 48000 -c 1 -b 32 -e floating-point "$work/$name.raw.wav" "$@"
    to_f32 "$work/$name.raw.wav" "$name"
    finish "$name" "$max_ms" "$tail_ms"
}

# 筷 sticks: GM percussion sticks, claves, side stick (rimshot).
gm Sound1 10 0 31 110 120 60
gm Sound2 10 0 75 110 120 60
gm Sound3 10 0 37 110 150 80
# 鼓 drums: bass drum, snare.
gm Sound4 10 0 36 120 250 120
gm Sound5 10 0 38 110 250 120
# 电 electronic: a 1500 Hz sine blip; a 880 Hz square click with a burst of noise.
synth Sound6 100 60 synth 0.1 sine 1500 fade l 0 0.1 0.095
synth Sound7 60 35 synth 0.06 square 880 synth 0.06 whitenoise mix fade l 0 0.06 0.058 lowpass 6000
# 叮 ding: glockenspiel (program 10, zero-based 9), high C.
gm Sound8 1 9 96 115 250 150
# 哒 da: the GS metronome click of the standard kit.
gm Sound9 10 0 33 110 80 40
# 木鱼 wood block: high wood block.
gm Sound10 10 0 76 110 150 80
# 铛 gong: tubular bells (program 15, zero-based 14).
gm Sound11 1 14 72 115 250 150

# The Mandarin numbers. The cmn voice reads the characters 一 三 四 六 with stray English
# phonemes, so the numbers are spoken from tone-numbered pinyin by the cmn-latn-pinyin voice
# (same Mandarin phonemes and tones: yi55 er51 san55 si51 wu214 liou51). Sped up with sox
# tempo when longer than 580 ms once trimmed.
numbers=(yi1 er4 san1 si4 wu3 liu4)
for i in "${!numbers[@]}"; do
    name="$(printf 'cn%02d' $((i + 1)))"
    espeak-ng -v cmn-latn-pinyin -s 150 -w "$work/$name.raw.wav" "${numbers[$i]}"
    # Trimmed length (silence below -50 dB at both ends), to choose the tempo factor.
    sox -R -D "$work/$name.raw.wav" "$work/$name.trim.wav" silence 1 0.001 0.3% reverse silence 1 0.001 0.3% reverse
    len_ms="$(soxi -D "$work/$name.trim.wav" | awk '{printf "%d", $1 * 1000}')"
    if ((len_ms > 580)); then
        tempo="$(awk -v l="$len_ms" 'BEGIN {printf "%.3f", l / 580}')"
        to_f32 "$work/$name.trim.wav" "$name" tempo -s "$tempo" rate -v 48000
    else
        to_f32 "$work/$name.trim.wav" "$name" rate -v 48000
    fi
    # Speech starts softly: keep its onset from -30 dB of the peak.
    finish "$name" 600 60 -30
done

# Where the clips come from, with the soundfont's licence as Debian ships it.
copyright=/usr/share/doc/fluid-soundfont-gm/copyright
{
    echo "The clips in assets/Sounds/ are made by tools/make-sounds.sh."
    echo "Sound1..Sound5 and Sound8..Sound11 are notes of the FluidR3 General MIDI soundfont"
    echo "(Debian package fluid-soundfont-gm, FluidR3_GM.sf2) rendered by fluidsynth; Sound6 and"
    echo "Sound7 are synthesised by sox; cn01..cn06 are spoken by espeak-ng. All are then trimmed,"
    echo "faded and normalised. The soundfont's copyright and licence, from $copyright:"
    echo
    cat "$copyright"
} >"$out/LICENSE-sounds.txt"
echo "$out/LICENSE-sounds.txt"
