#!/usr/bin/env bash
# Screenshots of the launch screen and the dialogs for docs/screenshots/, taken in a real window
# under Xvfb. Needs xvfb (xvfb-run), xdotool and imagemagick (import, convert).
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$root/docs/screenshots"
mkdir -p "$out"
dotnet build "$root/src/Tempivo.Desktop" -nologo -v q >/dev/null
app="$root/src/Tempivo.Desktop/bin/Debug/net10.0/tempivo"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
# The app follows the desktop's locale: the shots are in Simplified Chinese unless SHOT_LOCALE says
# otherwise (those given --lang keep theirs).
shot_locale="${SHOT_LOCALE:-zh_CN.UTF-8}"
# Agreed already: the shots are of what comes after the first start's consent.
printf '{\n  "VAR_AGREE_PRIVACY": "True"\n}\n' > "$data/settings.json"

shot() { # NAME [--show-panel PANEL]
    local name="$1"; shift
    LC_ALL="$shot_locale" xvfb-run -a -s "-screen 0 1280x1024x24" "$app" --data-dir "$data" --window-size 480x720 \
        --screenshot "$out/$name.png" --screenshot-frame 40 "$@" >/dev/null
    echo "$out/$name.png"
}

# Drives the app like a user: ACTIONS are xdotool steps run once the window is up (WID: its id;
# "sleep N" waits); DRIVE_PANEL opens that --show-panel dialog first. SHOT_DISPLAY names an X
# server already running to use instead of a fresh Xvfb.
drive() { # NAME ACTIONS...
    local name="$1"; shift
    local display="${SHOT_DISPLAY:-:$((90 + RANDOM % 9))}" xvfb=""
    if [[ -z "${SHOT_DISPLAY:-}" ]]; then
        Xvfb "$display" -screen 0 1280x1024x24 >/dev/null 2>&1 &
        xvfb=$!
        sleep 1
    fi
    DISPLAY="$display" LC_ALL="$shot_locale" "$app" --data-dir "$data" --window-size 480x720 ${DRIVE_PANEL:+--show-panel "$DRIVE_PANEL"} >/dev/null 2>&1 &
    local pid=$!
    sleep 3
    local wid
    wid="$(DISPLAY="$display" timeout 10 xdotool search --sync --onlyvisible --pid "$pid" | head -n 1)"
    DISPLAY="$display" xdotool windowfocus "$wid"
    for step in "$@"; do
        step="${step//WID/$wid}"
        if [[ "$step" == sleep\ * ]]; then
            ${step}
            continue
        fi
        # shellcheck disable=SC2086
        DISPLAY="$display" xdotool $step
        sleep 0.4
    done
    sleep 1
    local geometry
    geometry="$(DISPLAY="$display" xdotool getwindowgeometry "$wid" | awk '/Position/ {print $2} /Geometry/ {print $2}' | paste -sd' ')"
    local pos="${geometry%% *}" size="${geometry##* }"
    DISPLAY="$display" import -window root "$data/full.png"
    convert "$data/full.png" -crop "${size}+${pos/,/+}" +repage "$out/$name.png"
    kill "$pid" 2>/dev/null || true
    [[ -z "$xvfb" ]] || kill "$xvfb" 2>/dev/null || true
    wait 2>/dev/null || true
    echo "$out/$name.png"
}

# Adds a press the window sees to the array steps (raylib loses a press released in one frame).
tap() { steps+=("mousemove --window WID $1 $2" "mousedown 1" "sleep 0.1" "mouseup 1"); }
keys() { local k; for k in "$@"; do steps+=("keydown $k" "sleep 0.1" "keyup $k"); done; }

# The recorder screen (the launch button 生成音频): a preset opened and rendered; a dense program of the
# data folder (the seventh row of the browser, after the six presets) caught while it renders; and
# the file browser asking before a save replaces one of its sample rhythms.
recorder_shots() {
    mkdir -p "$data/Programs"
    sed 's/"bars":125/"bars":250/' "$root/benchmarks/Tempivo.Benchmarks/Fixtures/dense-50x50.pro" >"$data/Programs/Dense.pro"
    steps=()
    tap 240 424; steps+=("sleep 1"); tap 96 638; steps+=("sleep 1"); tap 220 275; steps+=("sleep 1"); tap 240 638; steps+=("sleep 4.5"); tap 240 410; steps+=("sleep 1.5")
    drive recorder "${steps[@]}"
    steps=()
    tap 240 424; steps+=("sleep 1" "keydown ctrl" "keydown o" "sleep 0.1" "keyup o" "keyup ctrl" "sleep 1")
    keys Down Down Down Down Down Down Down Return; steps+=("sleep 1"); tap 240 638; steps+=("sleep 5")
    drive recorder-rendering "${steps[@]}"
    DRIVE_PANEL=files-save drive dialog-files-replace "mousemove --window WID 240 100" "type Shuffle" "keydown Return" "sleep 0.1" "keyup Return" "sleep 0.5"
}

# One driven session of the window app on a data folder of its own (NAME), the consent already
# given: on SHOT_DISPLAY, else a private Xvfb of the first free of :90 to :99. Sets display, dir,
# pid and wid; click X Y, key KEY, typed TEXT (then Return) and snap SHOT drive and shoot it;
# session_end stops it.
session_start() { # NAME [APP_ARGS...]
    local name="$1"; shift
    display="${SHOT_DISPLAY:-}" xvfb=""
    local n sink=""
    if [[ -z "$display" ]]; then
        for n in $(shuf -i 90-99); do [[ -e "/tmp/.X$n-lock" ]] || { display=":$n"; break; }; done
        Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
        xvfb=$!
        sleep 1
    fi
    dir="$(mktemp -d "$data/$name.XXXXXX")"
    cp "${SESSION_SETTINGS:-$data/settings.json}" "$dir/settings.json"
    pactl list short sinks 2>/dev/null | grep -q $'\ttempivo_null\t' && sink=tempivo_null
    DISPLAY="$display" PULSE_SINK="$sink" LC_ALL="$shot_locale" "$app" --data-dir "$dir" --window-size 480x720 "$@" >/dev/null 2>&1 &
    pid=$!
    wid="$(DISPLAY="$display" timeout 10 xdotool search --sync --onlyvisible --pid "$pid" | head -n 1)"
    DISPLAY="$display" xdotool windowfocus --sync "$wid"
    sleep 1
}
click() { DISPLAY="$display" xdotool mousemove --window "$wid" "$1" "$2"; sleep 0.1; DISPLAY="$display" xdotool mousedown 1; sleep 0.1; DISPLAY="$display" xdotool mouseup 1; sleep 0.4; }
key() { DISPLAY="$display" xdotool keydown "$1"; sleep 0.1; DISPLAY="$display" xdotool keyup "$1"; sleep 0.3; }
typed() { DISPLAY="$display" xdotool type --delay 120 "$1"; key Return; }
snap() {
    local geometry pos size
    geometry="$(DISPLAY="$display" xdotool getwindowgeometry "$wid" | awk '/Position/ {print $2} /Geometry/ {print $2}' | paste -sd' ')"
    pos="${geometry%% *}" size="${geometry##* }"
    DISPLAY="$display" import -window root "$dir/full.png"
    convert "$dir/full.png" -crop "${size}+${pos/,/+}" +repage "$out/$1.png"
    echo "$out/$1.png"
}
session_end() {
    kill "$pid" 2>/dev/null || true
    [[ -n "${xvfb:-}" ]] && kill "$xvfb" 2>/dev/null
    wait "$pid" 2>/dev/null || true
}

# The rhythm editor as a user builds a rhythm from empty: a section of 12 subdivisions with four
# marks (the detail panel open on one), its preview, then the list with a copy and its preview,
# and the question when the window is closed over it.
# SHOT_DISPLAY picks the X display (else the first free of :90 to :99); `screenshots.sh rhythm`
# takes these shots only.
rhythm_editor() {
    session_start rhythm
    # Window coordinates of a 480 x 720 window (design units x 0.75).
    mark() { click $((34 + 45 * $1)) 213; }
    click 240 293                     # launch: 节奏编辑
    click 58 674                      # 添加
    click 112 316; typed 12
    mark 0; click 357 323; click 290 505; click 357 568   # 8:叮, volume 90 %
    mark 3; click 240 233; click 357 568                  # 1:筷
    mark 6; click 240 278; click 357 568                  # 4:鼓
    mark 9; click 240 233; click 357 568
    mark 6; snap editor-rhythm-mark; key Escape
    click 394 621; sleep 0.7; snap editor-rhythm-section; click 394 621
    click 86 621                      # 返回 applies the section
    click 343 238                     # 复制
    sleep 0.5; snap editor-rhythm
    click 420 674; sleep 1.6; snap editor-rhythm-preview; click 420 674
    # The window's close button over the work: the question, then 稍等看看 keeps both.
    DISPLAY="$display" python3 "$root/tools/close-window.py" "$wid"; sleep 0.7; snap close-question; click 151 383
    session_end
}

# The program editor as a user builds a program of three processes, each with a preset rhythm: the
# process panel previewing the first alone, then the list previewing the whole program (the first
# row's live counters). `screenshots.sh program` takes these shots only; SHOT_DISPLAY as above.
program_editor() {
    session_start program
    # A process: 添加, the rhythm from the browser's row at ROW_Y, the speed and the bars.
    process() { # ROW_Y SPEED BARS
        click 79 104; click 240 200; sleep 0.3; click 180 "$1"
        click 240 343; typed "$2"
        click 150 416; typed "$3"
    }
    click 240 346                     # launch: 过程编辑
    process 335 100 2                 # Bossa nova
    click 151 572; sleep 2.2; snap editor-program-process; click 151 572
    click 328 572                     # 确定 applies the process
    process 275 120 1; click 328 572  # 6-8 time
    process 455 140 1; click 328 572  # Eighth notes
    click 240 668; sleep 2.6; snap editor-program; click 240 668
    session_end
}

# The latency panel as a user reaches it (the player's 练习 button, then 延迟补偿), with the null
# sink's monitor as the microphone, so it hears what the app plays: as opened, calibrating, and
# with the round trip measured; then in English; and with the default microphone, which on a
# machine with only the null source hears nothing. `screenshots.sh latency` takes these shots only.
latency_shots() {
    local settings="$data/latency-settings.json" locale
    printf '{\n  "VAR_AGREE_PRIVACY": "True",\n  "VAR_MIC_DEVICE": "%s"\n}\n' "$(printf tempivo_null.monitor | base64)" >"$settings"
    for locale in zh en; do
        [[ "$locale" == en ]] && shot_locale=en_US.UTF-8
        SESSION_SETTINGS="$settings" session_start latency
        click 240 240                 # launch: 节拍器
        click 441 673; sleep 0.5      # 练习
        click 240 494; sleep 0.5      # 延迟补偿
        if [[ "$locale" == zh ]]; then
            snap practice-latency
            click 240 405; sleep 2; snap practice-latency-calibrating
            sleep 4; snap practice-latency-measured
        else
            click 240 405; sleep 6; snap practice-latency-en
        fi
        session_end
    done
    shot_locale="${SHOT_LOCALE:-zh_CN.UTF-8}"
    # The default microphone: on a machine with the null source it hears nothing.
    session_start latency-silent
    click 240 240; click 441 673; sleep 0.5; click 240 494; sleep 0.5
    click 240 405; sleep 6; snap practice-latency-silent
    session_end
}

# Tap tempo on the player: T pressed five times about 0.6 s apart on a preset rhythm; the shot,
# right after the last tap, shows the tapped tempo in the lit tap button and the tempo tile.
# `screenshots.sh tap` takes this shot only; SHOT_DISPLAY as above.
tap_tempo() {
    session_start tap "$root/assets/Presets/Rhythms/Quarter notes.rhy"
    sleep 2
    local i
    for i in 1 2 3 4 5; do key t; sleep 0.2; done
    snap player-tap-tempo
    session_end
}

# The recorder screen's MIDI export of a preset program, its tip naming the saved file, in
# Chinese and in English. The copies go to the music folder of a home of their own.
# `screenshots.sh midi` takes these shots only; SHOT_DISPLAY as above.
midi_shots() (
    export HOME="$data/home"
    mkdir -p "$HOME"
    local lang
    for lang in zh en; do
        [[ "$lang" == en ]] && shot_locale=en_US.UTF-8
        session_start "midi-$lang"
        click 240 397                 # launch: 生成音频
        click 96 638; sleep 0.5       # 打开过程
        click 220 215; sleep 0.5      # the first preset
        click 399 40; sleep 0.05      # 导出MIDI
        if [[ "$lang" == en ]]; then snap recorder-midi-en; else snap recorder-midi; fi
        session_end
    done
)

# The player screen on a rhythm opened from the command line (96 bpm, pre-count 3), stopped and
# then playing in each visualisation style, set through the stored "VAR_PLAYER_STYLE". Space is
# held for 0.1 s (raylib loses a press released in the same frame); SECONDS_PLAYING after it the
# shot is taken (0.8 s falls in the pre-count, 2.45 s on beat 2 of the first bar, 1.95 s on beat 1).
# PLAYER_SIZE sets the window (480x720 unless given), PLAYER_FILE=none starts with no file (the
# first start: the launch screen's 节拍器 is clicked), SHOT_DISPLAY an X server already running. The sound goes to the null sink when the
# server has one.
player() { # NAME STYLE [SECONDS_PLAYING]
    local name="${SHOT_PREFIX:-}$1" style="$2" playing="${3:-}"
    local display="${SHOT_DISPLAY:-}" dir n xvfb=""
    dir="$(mktemp -d "$data/player.XXXXXX")"
    cp "$root/assets/Presets/Rhythms/Quarter notes.rhy" "$dir/"
    local file="$dir/Quarter notes.rhy"
    [[ "${PLAYER_FILE:-}" == none ]] && file=""
    printf '{\n  "VAR_AGREE_PRIVACY": "True",%s\n  "VAR_DEFAULT_SPEED": "96",\n  "VAR_DEFAULT_PRE": "3",\n  "VAR_PLAYER_STYLE": "%s"\n}\n' "${PLAYER_SETTINGS:-}" "$style" >"$dir/settings.json"
    if [[ -z "$display" ]]; then
        for n in $(shuf -i 90-99); do [[ -e "/tmp/.X$n-lock" ]] || { display=":$n"; break; }; done
        Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
        xvfb=$!
        sleep 1
    fi
    local sink=""
    pactl list short sinks 2>/dev/null | grep -q $'\ttempivo_null\t' && sink=tempivo_null
    DISPLAY="$display" PULSE_SINK="$sink" LC_ALL="$shot_locale" "$app" --data-dir "$dir" --window-size "${PLAYER_SIZE:-480x720}" ${PLAYER_LANG:+--lang "$PLAYER_LANG"} ${file:+"$file"} >/dev/null 2>&1 &
    local pid=$!
    local wid
    wid="$(DISPLAY="$display" timeout 10 xdotool search --sync --onlyvisible --pid "$pid" | head -n 1)"
    DISPLAY="$display" xdotool mousemove --window "$wid" 5 300 windowfocus --sync "$wid"
    # The output settles before the first play, as for a user who looks before pressing.
    sleep 3
    if [[ -z "$file" ]]; then
        DISPLAY="$display" xdotool mousemove --window "$wid" 240 240
        sleep 0.1
        DISPLAY="$display" xdotool mousedown 1
        sleep 0.1
        DISPLAY="$display" xdotool mouseup 1
        sleep 0.3
        DISPLAY="$display" xdotool mousemove --window "$wid" 5 300
        sleep 1.5
    fi
    if [[ -n "$playing" ]]; then
        DISPLAY="$display" xdotool keydown space
        sleep 0.1
        DISPLAY="$display" xdotool keyup space
        sleep "$playing"
    fi
    local geometry
    geometry="$(DISPLAY="$display" xdotool getwindowgeometry "$wid" | awk '/Position/ {print $2} /Geometry/ {print $2}' | paste -sd' ')"
    local pos="${geometry%% *}" size="${geometry##* }"
    DISPLAY="$display" import -window root "$dir/full.png"
    convert "$dir/full.png" -crop "${size}+${pos/,/+}" +repage "$out/$name.png"
    kill "$pid" 2>/dev/null || true
    [[ -z "$xvfb" ]] || kill "$xvfb" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
    echo "$out/$name.png"
}

# The player in a portrait and a landscape window, stopped, in the pre-count and playing; the
# first start with no file. `screenshots.sh player` takes these shots only (SHOT_PREFIX=before-
# names them for a comparison).
player_shots() {
    player player-stopped Sway
    # Beat 2 of the first bar: the pre-count takes 1.875 s at 96 bpm, a beat 0.625 s.
    player player-sway Sway 2.45
    player player-bar Bar 2.45
    player player-circle Circle 2.45
    player player-none None 2.45
    player player-precount Sway 0.8
    player player-beat1-bar Bar 1.95
    PLAYER_SIZE=1280x720 player player-landscape Sway 2.45
    PLAYER_SIZE=1280x720 player player-landscape-precount Circle 0.8
    PLAYER_SIZE=1000x600 PLAYER_LANG=en player player-landscape-en Bar 1.95
    PLAYER_SIZE=400x900 PLAYER_LANG=en player player-tall-en None 1.95
    PLAYER_FILE=none player player-first-start Sway
    PLAYER_FILE=none player player-first-start-playing Sway 0.8
}

# The practice tools' panels (the list of tools, the trainer, muted bars and accents), in Chinese and in English, and
# the player with the trainer on (80 to 120 by 2 every bar): its "now / target" in the tempo tile
# during the second bar. `screenshots.sh practice` takes these shots only.
practice_shots() {
    local panel
    for panel in PracticePanel TrainerPanel MutedBarsPanel AccentPanel; do
        shot "practice-${panel,,}" --show-panel "$panel"
        shot "practice-${panel,,}-en" --show-panel "$panel" --lang en
    done
    PLAYER_SETTINGS=$'\n  "VAR_TRAINER_ON": "True",\n  "VAR_TRAINER_BARS": "1",' player player-trainer Sway 6
}

# The practice log's panel (player, 练习, 练习记录) over a log of the last two weeks written
# beside the running window, in Chinese and in English. `screenshots.sh practice` takes these only.
practice_log_shots() {
    local lang minutes=(34 52 0 41 66 0 18 47 60 0 25 71 38 44) i day entries=""
    for i in "${!minutes[@]}"; do
        ((minutes[i] > 0)) || continue
        day="$(date -d "-$((13 - i)) day" +%F)"
        entries+="${entries:+,}\"$day\": {\"/home/me/Rhythms/Waltz.rhy\": $((minutes[i] * 40)), \"preset:Rhythms/Bossa nova.rhy\": $((minutes[i] * 15)), \"/home/me/Programs/Warm-up.pro\": $((minutes[i] * 5))}"
    done
    for lang in zh_CN en_US; do
        shot_locale="$lang.UTF-8" session_start "practice-$lang"
        printf '{"version": 1, "days": {%s}}\n' "$entries" >"$dir/practice.json"
        click 240 240                 # launch: 节拍器
        click 440 672                 # 练习
        click 240 422                 # 练习记录
        sleep 0.5; snap "$( [[ $lang == en_US ]] && echo player-practice-log-en || echo player-practice-log)"
        session_end
    done
}

# The microphone list, each device by its description (those that share one add their own name),
# in Chinese and in English. `screenshots.sh mic` takes these shots only.
mic_shots() {
    shot player-select-mic --show-panel mic
    shot player-select-mic-en --show-panel mic --lang en
}

if [[ "${1:-}" == latency ]]; then
    latency_shots
    exit 0
elif [[ "${1:-}" == tap ]]; then
    tap_tempo
    exit 0
elif [[ "${1:-}" == midi ]]; then
    midi_shots
    exit 0
elif [[ "${1:-}" == player ]]; then
    player_shots
    exit 0
elif [[ "${1:-}" == mic ]]; then
    mic_shots
    exit 0
elif [[ "${1:-}" == practice ]]; then
    practice_shots
    practice_log_shots
    exit 0
fi

if [[ "${1:-}" == program ]]; then
    program_editor
    exit 0
fi

if [[ "${1:-}" == rhythm ]]; then
    rhythm_editor
    exit 0
fi

if [[ "${1:-}" == recorder ]]; then
    recorder_shots
    exit 0
fi

shot launch
# The back key on the launch screen asks before quitting; the 权限说明 button opens the notes.
drive confirm-exit "mousemove --window WID 240 100" "key Escape"
drive content-permission "mousemove --window WID 240 556" "mousedown 1" "mouseup 1"
for dialog in waiting webtext permission share contact; do
    shot "dialog-$dialog" --show-panel "$dialog"
done
shot dialog-contact-en --show-panel contact --lang en
# The beat visualisations playing at 120 bpm: frame 140 is a quarter into beat 2, after the pre-count of 3.
for graph in graph-sway graph-bar graph-circle; do
    shot "$graph" --show-panel "$graph" --screenshot-frame 140
done
shot progress --show-panel progress --screenshot-frame 400
# The player's option panels; the keypad with 120 typed, the sound engine after its preload.
shot player-beat-option --show-panel beat
shot player-style --show-panel playerstyle
mic_shots
DRIVE_PANEL=numkeypad drive player-numkeypad "type 120"
practice_log_shots
DRIVE_PANEL=soundengine drive player-sound-engine "mousemove --window WID 240 305" "mousedown 1" "mouseup 1"
# The file browser over the demo's sample rhythms (the save shot catches the caret in the name field).
shot dialog-files-open --show-panel files-open
shot dialog-files-save --show-panel files-save --screenshot-frame 20
shot dialog-select-open --show-panel select-open
player_shots
recorder_shots
rhythm_editor
program_editor
latency_shots
tap_tempo
midi_shots
practice_shots
