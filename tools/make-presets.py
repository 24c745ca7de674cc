#!/usr/bin/env python3
"""Writes the built-in presets: assets/Presets/Rhythms/*.rhy and assets/Presets/Programs/*.pro.

Each file is the compact JSON the engine writes (keys in the engine's order, Base64 names,
"ver" 1027), followed by one extra member "desc": the preset's description as Base64 of its
UTF-8 text, which the file browser shows. A rhythm's name is its file name without the
extension, as the rhythm editor names what it saves. Re-running gives the same bytes; the
tests read every preset back through the engine and compare the text.

Rhythm presets are played with the user's remembered pre-count, speed and signature, so none
depends on a signature: the beat-level ones mark the bar with a Bars section (whatever bar the
signature makes), and the patterns longer than a beat (waltz, 6/8, clave, bossa nova) hold the
whole bar or two-bar cycle in one beat, in Beat sections only. Programs fix their own signatures.

Usage: tools/make-presets.py [ASSETS_DIR]  (default: the repository's assets/)
"""
import base64
import json
import pathlib
import sys

VER_CODE = 1027

# The clips (assets/Sounds, tools/make-sounds.sh).
STICKS = "Sound1"      # GM sticks
CLAVES = "Sound2"      # GM claves
SIDE_STICK = "Sound3"  # GM side stick (rimshot)
KICK = "Sound4"        # GM bass drum
BEEP = "Sound6"        # 1500 Hz sine blip: the pre-count
DING = "Sound8"        # glockenspiel: the bar accent
WOOD_BLOCK = "Sound10"
VOICE = "VoiceCN"      # cn01..cn06 by the counting number


def b64(text):
    return base64.b64encode(text.encode("utf-8")).decode("ascii")


def describe(text):
    """A description: its Chinese paragraph and its English one, a blank line between."""
    return b64(text.replace("\n", "\n\n"))


def section(style, count, marks):
    """A section: marks is {position: (sound, volume)}, written in ascending position."""
    return style, count, dict(sorted(marks.items()))


def pre(count=1, volume=70):
    """The count-in: a beep on each of count positions of a pre-count beat."""
    return section("Pre", count, {p: (BEEP, volume) for p in range(count)})


# The bar accent of the beat-level rhythms: a ding on a bar's first beat, a stick on the others.
BAR_ACCENT = [section("Bars", 1, {0: (DING, 80)}), section("BeatS", 1, {0: (STICKS, 75)})]


def rhythm_json(name, sections):
    items = []
    for sid, (style, count, marks) in enumerate(sections, start=1):
        item = {"id": sid, "count": count, "style": style}
        if marks:
            item["marks"] = {str(p): {"idx": p, "sound": s, "volume": v} for p, (s, v) in marks.items()}
        items.append(item)
    return {"ver": VER_CODE, "name": b64(name), "rhythms": items}


def process_json(pid, rhythm, speed, bars, up, dn=4, pre_beats=0, loop=1):
    return {"id": pid, "pre": pre_beats, "speed": speed, "bars": bars, "loop": loop,
            "beat": {"up": up, "dn": dn}, "rhythm": rhythm}


def text(obj):
    return json.dumps(obj, ensure_ascii=False, separators=(",", ":"))


RHYTHMS = {
    "Quarter notes": (
        [pre()] + BAR_ACCENT,
        "四分音符：每拍一声筷子声，每小节第一拍换成叮声重音（小节长短由拍号决定）。预备拍是电子音。\n"
        "Quarter notes: a stick click on every beat and a ding on the first beat of each bar "
        "(the signature sets the bar). The pre-count beeps."),
    "Eighth notes": (
        [pre()] + BAR_ACCENT + [section("Beat", 2, {1: (STICKS, 40)})],
        "八分音符：每拍分成两半，后半拍是轻声筷子声；小节第一拍是叮声重音。\n"
        "Eighth notes: each beat split in two, the off-beat a soft stick; "
        "a ding on the first beat of each bar."),
    "Triplets": (
        [pre()] + BAR_ACCENT + [section("Beat", 3, {1: (STICKS, 40), 2: (STICKS, 40)})],
        "三连音：每拍三等分，拍上响，后两个音轻；小节第一拍是叮声。\n"
        "Triplets: each beat in three, loud on the beat and soft on the other two; "
        "a ding on the first beat of each bar."),
    "Sixteenth notes": (
        [pre()] + BAR_ACCENT + [section("Beat", 4, {1: (STICKS, 35), 2: (STICKS, 50), 3: (STICKS, 35)})],
        "十六分音符：每拍四等分，拍上最响，中间的八分音其次，其余两个最轻；小节第一拍是叮声。\n"
        "Sixteenth notes: each beat in four, loudest on the beat, the middle eighth next and the "
        "e and a softest; a ding on the first beat of each bar."),
    "Swing eighths": (
        [pre()] + BAR_ACCENT + [section("Beat", 3, {2: (STICKS, 45)})],
        "摇摆八分音符：拍上一声，再在三连音的最后一个位置轻轻一声（长-短）；小节第一拍是叮声。\n"
        "Swing eighths: the beat, then a soft skip note on the last triplet (long-short); "
        "a ding on the first beat of each bar."),
    "Shuffle": (
        [pre(), section("Bars", 1, {0: (KICK, 70)}),
         section("Beat", 3, {0: (SIDE_STICK, 60), 2: (SIDE_STICK, 50)})],
        "Shuffle 拖曳节奏：每拍两声边击（三连音的第一和第三个位置，长-短，几乎一样重），"
        "小节第一拍加底鼓。\n"
        "Shuffle: two side-stick strokes in every beat, on the first and last triplet "
        "(long-short, almost equally strong), with a bass drum on the first beat of each bar."),
    "Waltz 3-4": (
        [pre(3), section("Beat", 3, {0: (KICK, 90), 1: (SIDE_STICK, 55), 2: (SIDE_STICK, 55)})],
        "华尔兹 3/4：节拍器的一拍就是一整个小节：低音鼓“嘭”之后两声边击“恰、恰”。"
        "速度按每分钟小节数设置（舞曲的速度就是这样标的）：速度 40 即四分音符 120。拍号不影响它。"
        "每个预备拍是一小节，响三声。\n"
        "Waltz 3/4: one metronome beat is one whole bar: a bass drum, then two side-stick "
        "chords (oom-pah-pah). Set the speed in bars per minute, as dance tempos are given: "
        "40 plays quarter notes at 120. The signature does not change it. Each pre-count beat "
        "is a bar of three beeps."),
    "6-8 time": (
        [pre(2), section("Beat", 6, {0: (DING, 90), 1: (STICKS, 40), 2: (STICKS, 40),
                                     3: (STICKS, 75), 4: (STICKS, 40), 5: (STICKS, 40)})],
        "6/8 拍：节拍器的一拍就是一整个 6/8 小节：第一个八分音符是叮声重音，第四个是次重音，"
        "其余轻。速度按每分钟小节数设置：速度 40 即附点四分音符 80。拍号不影响它。"
        "每个预备拍是一小节，响两声（附点四分音符）。\n"
        "6/8 time: one metronome beat is one whole 6/8 bar: a ding on the first eighth, a stick "
        "accent on the fourth, the others soft. Set the speed in bars per minute: 40 plays "
        "dotted quarters at 80. The signature does not change it. Each pre-count beat is a bar "
        "of two beeps, on the dotted quarters."),
    "Son clave 3-2": (
        [pre(8), section("Beat", 16, {p: (CLAVES, 90) for p in (0, 3, 6, 10, 12)}),
         section("Beat", 8, {p: (STICKS, 35) for p in range(8)})],
        "Son clave 3-2：节拍器的一拍包含两小节 4/4：第一小节三下（第 1 拍、第 2 拍后半、第 4 拍），"
        "第二小节两下（第 2、3 拍），下面是轻声的四分音符。速度乘以 8 就是四分音符的速度："
        "速度 12 即四分音符 96。每个预备拍是两小节，预备拍设为 1 即可。\n"
        "Son clave 3-2: one metronome beat holds two bars of 4/4: three claves in the first bar "
        "(1, the and of 2, 4) and two in the second (2 and 3), over soft quarter notes. Multiply "
        "the speed by 8 for quarter notes: 12 plays them at 96. Each pre-count beat is two bars "
        "of quarter-note beeps, so a pre-count of 1 is enough."),
    "Bossa nova": (
        [pre(8), section("Beat", 16, {p: (SIDE_STICK, 75) for p in (0, 3, 6, 10, 13)}),
         section("Beat", 16, {p: (KICK, 55) for p in (0, 3, 4, 7, 8, 11, 12, 15)})],
        "波萨诺瓦：节拍器的一拍包含两小节 4/4：边击打波萨克拉维（1、2 拍后半、4 | 2、3 拍后半），"
        "底鼓打附点四分加八分的低音型。速度乘以 8 就是四分音符的速度：速度 16 即四分音符 128。"
        "每个预备拍是两小节，预备拍设为 1 即可。\n"
        "Bossa nova: one metronome beat holds two bars of 4/4: the side stick plays the bossa "
        "clave (1, and of 2, 4 | 2, and of 3) over the bass drum's dotted-quarter-and-eighth "
        "figure. Multiply the speed by 8 for quarter notes: 16 plays them at 128. Each pre-count "
        "beat is two bars of quarter-note beeps, so a pre-count of 1 is enough."),
    "3 against 2": (
        [pre(), section("Beat", 3, {p: (WOOD_BLOCK, 75) for p in range(3)}),
         section("Beat", 2, {p: (KICK, 65) for p in range(2)})],
        "3 对 2 复合节奏：每拍里木鱼三等分、底鼓二等分，拍上两者同时响。"
        "先跟着底鼓，再跟着木鱼，最后两只手各打一个。\n"
        "3 against 2: within each beat the wood block plays three even notes and the bass drum "
        "two; they meet on the beat. Follow the drum, then the wood block, then play one with "
        "each hand."),
    "Spoken count-in": (
        [section("Pre", 1, {0: (VOICE, 100)})] + BAR_ACCENT,
        "语音预备：预备拍用中文念出来，倒数到第一拍（预备拍设为 4 时念“四、三、二、一”，最多到六）；"
        "之后每拍筷子声，小节第一拍叮声。\n"
        "Spoken count-in: the pre-count is spoken in Chinese, counting down to the first beat "
        "(a pre-count of 4 says 四 三 二 一, four three two one; up to six); then a stick on "
        "every beat and a ding on the first beat of each bar."),
    "Counting aloud": (
        [pre(), section("Beat", 1, {0: (VOICE, 90)}), section("Beat", 1, {0: (STICKS, 40)})],
        "数拍子：每拍用中文念出它在小节里是第几拍（一、二、三、四……最多到六，之后只有筷子声），"
        "同时一声轻筷子声。\n"
        "Counting aloud: every beat is spoken in Chinese with its number in the bar (one, two, "
        "three, four... up to six; later beats keep only the click), over a soft stick click."),
}

# Rhythms used only inside programs.
PROGRAM_RHYTHMS = {
    # The signature is fixed here, so the waltz can follow the bar: bass on 1, chords after.
    "Verse": [section("Bars", 1, {0: (KICK, 90)}), section("BeatS", 1, {0: (SIDE_STICK, 60)})],
    "Rest": [section("Bars", 1, {0: (BEEP, 30)})],
}


def preset_rhythm(name):
    return rhythm_json(name, RHYTHMS[name][0])


def named(name, sections):
    return rhythm_json(name, sections)


def ladder():
    procs = [process_json(i + 1, preset_rhythm("Quarter notes"), speed, 4, 4, pre_beats=4 if i == 0 else 0)
             for i, speed in enumerate(range(60, 121, 10))]
    return procs, ("速度阶梯：从 60 开始，每个速度 4 小节 4/4，每级加快 10，直到 120（共 7 级），中间不停。"
                   "开始有 4 拍预备。\n"
                   "Tempo ladder: 4 bars of 4/4 at each tempo from 60 up to 120 in steps of 10 "
                   "(seven rungs) without a break, after a 4-beat count-in.")


def speed_trainer():
    procs = [process_json(i + 1, preset_rhythm("Eighth notes"), speed, 4, 4, pre_beats=4)
             for i, speed in enumerate(range(80, 121, 5))]
    return procs, ("提速练习：把一小节的乐句在每个速度上重复 4 遍，从 80 起每次加 5，直到 120。"
                   "每换一次速度，先用新速度数一小节预备拍。八分音符点击。\n"
                   "Speed trainer: play your one-bar phrase four times at each tempo, from 80 up to "
                   "120 in steps of 5; each new tempo begins with a one-bar count-in at that tempo. "
                   "Eighth-note clicks.")


def odd_meters():
    five = preset_rhythm("Eighth notes")
    seven = preset_rhythm("Quarter notes")
    procs = [process_json(1, five, 100, 8, 5, pre_beats=5),
             process_json(2, seven, 200, 8, 7, dn=8),
             process_json(3, five, 100, 4, 5),
             process_json(4, seven, 200, 4, 7, dn=8)]
    return procs, ("奇数拍练习：8 小节 5/4（四分音符 100，带八分音符），接 8 小节按八分音符数的 7/8"
                   "（八分音符 200），再各来 4 小节。八分音符的速度始终不变，变的只是小节重音。\n"
                   "Odd meters: 8 bars of 5/4 (quarter notes at 100, with eighths), then 8 bars of "
                   "7/8 counted in eighths at 200, then 4 bars of each. The eighth-note pulse stays "
                   "the same throughout; only the bar accent moves.")


def song_form():
    intro = named("Intro", RHYTHMS["Quarter notes"][0])
    verse = named("Verse", PROGRAM_RHYTHMS["Verse"])
    chorus = named("Chorus", RHYTHMS["Eighth notes"][0])
    procs = [process_json(1, intro, 96, 4, 4, pre_beats=4),
             process_json(2, verse, 96, 8, 3),
             process_json(3, chorus, 96, 8, 4),
             process_json(4, verse, 96, 8, 3),
             process_json(5, chorus, 96, 8, 4)]
    return procs, ("歌曲结构（速度 96）：前奏 4 小节 4/4，主歌 8 小节 3/4（底鼓加边击），"
                   "副歌 8 小节 4/4（八分音符），再来一遍主歌和副歌。过程编辑器里每段的节奏名就是段落名。\n"
                   "Song form at 96: intro 4 bars of 4/4, verse 8 bars of 3/4 (bass drum and side "
                   "stick), chorus 8 bars of 4/4 with eighths, then verse and chorus again. In the "
                   "program editor each part's rhythm is named after the part.")


def warm_up():
    rest = named("Rest", PROGRAM_RHYTHMS["Rest"])
    parts = ["Quarter notes", "Eighth notes", "Triplets", "Sixteenth notes"]
    procs = []
    for i, name in enumerate(parts):
        if i > 0:
            procs.append(process_json(len(procs) + 1, rest, 60, 2, 4))
        procs.append(process_json(len(procs) + 1, preset_rhythm(name), 60, 4, 4, pre_beats=4 if i == 0 else 0))
    return procs, ("热身（速度 60）：四分音符、八分音符、三连音、十六分音符各 4 小节，每两组之间休息 2 小节"
                   "（休息时只在小节第一拍有一声轻响，方便跟上）。\n"
                   "Warm-up at 60: 4 bars each of quarter notes, eighths, triplets and sixteenths, "
                   "with 2 bars of rest between them (a soft tick on the first beat of each bar "
                   "keeps your place).")


def two_minutes():
    procs = [process_json(1, preset_rhythm("Quarter notes"), 90, 44, 4, pre_beats=4)]
    return procs, ("两分钟练习：速度 90，4 拍预备后 44 小节 4/4，正好两分钟后停止。\n"
                   "Two-minute practice block: 90 bpm, a 4-beat count-in and 44 bars of 4/4, "
                   "stopping after exactly two minutes.")


PROGRAMS = {
    "Tempo ladder 60-120": ladder,
    "Speed trainer 80-120": speed_trainer,
    "Odd meters 5-4 7-8": odd_meters,
    "Song form": song_form,
    "Warm-up with rests": warm_up,
    "Two-minute practice": two_minutes,
}


def write(path, obj):
    path.parent.mkdir(parents=True, exist_ok=True)
    path.write_bytes(text(obj).encode("utf-8"))


def main():
    assets = pathlib.Path(sys.argv[1]) if len(sys.argv) > 1 else pathlib.Path(__file__).resolve().parent.parent / "assets"
    presets = assets / "Presets"
    for folder, suffix in (("Rhythms", ".rhy"), ("Programs", ".pro")):
        for old in (presets / folder).glob("*" + suffix):
            old.unlink()
    for name, (sections, desc) in RHYTHMS.items():
        write(presets / "Rhythms" / (name + ".rhy"), {**rhythm_json(name, sections), "desc": describe(desc)})
    for name, make in PROGRAMS.items():
        procs, desc = make()
        write(presets / "Programs" / (name + ".pro"), {"ver": VER_CODE, "procs": procs, "desc": describe(desc)})
    print(f"{len(RHYTHMS)} rhythms and {len(PROGRAMS)} programs in {presets}")


if __name__ == "__main__":
    main()
