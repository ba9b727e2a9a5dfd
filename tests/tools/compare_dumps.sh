#!/bin/bash
# Plays the whole-run scripts of BASE with a scene dump after every step, on BASE and on HEAD, and compares the dumps:
# a change that should leave every screen as it was shows no difference (or only those it means to make).
#
#   tests/tools/compare_dumps.sh BASE [HEAD] [NORMALISE]
#
# BASE and HEAD are commits (HEAD defaults to the working tree's HEAD). NORMALISE, when given, is a command run on
# each dump before the comparison (e.g. one that takes out an object level a change removed on purpose). Both trees
# are exported to a temporary folder; the random generator is seeded the same in both (I19_SEED, read by a line this
# script adds to the exported copies only), so shuffled orders match. Needs DISPLAY for nothing: all runs are headless.
set -euo pipefail
BASE=$1; HEAD=${2:-HEAD}; NORM=${3:-cat}
REPO=$(git rev-parse --show-toplevel)
WORK=$(mktemp -d /tmp/minare-dumps-XXXX)
trap 'echo "dumps kept in $WORK"' EXIT
SCRIPTS="guess_run high_scores_run keyboard_run normal_quiz_run question_form_run ranking_run sign_up_run statistics_run training_run verse_reader_run version_notice word_puzzle_run"

export_tree() { # commit folder
  mkdir -p "$2"; git -C "$REPO" archive "$1" | tar -x -C "$2"
  sed -i 's/RandomSeed = options.RandomSeed,/RandomSeed = options.RandomSeed ?? (Environment.GetEnvironmentVariable("I19_SEED") is { } s ? int.Parse(s) : null),/' "$2/src/Minare/Launch/GameSession.cs"
  (cd "$2" && dotnet build src/Minare -v q -nologo > /dev/null && dotnet build src/Minare.Server -v q -nologo > /dev/null)
}

play() { # tree out
  local tree=$1 out=$2 game="dotnet $1/src/Minare/bin/Debug/net10.0/Minare.dll" server="dotnet $1/src/Minare.Server/bin/Debug/net10.0/Minare.Server.dll"
  for f in $SCRIPTS; do
    [ -f "$WORK/scripts/$f.txt" ] || continue   # a script the base does not have yet
    local d=$out/data_$f; mkdir -p "$d" "$out/$f"
    case $f in
      guess_run|training_run) echo '{"KayitOldu": 1}' > "$d/prefs.json"; echo '{"serverSettings": {"Seed:Path": "'$tree'/tests/scripts/modes_seed"}}' > "$d/minare.json";;
      normal_quiz_run)
        echo '{"serverSettings": {"Seed:Path": "'$tree'/tests/scripts/normal_quiz_seed"}}' > "$d/minare.json"
        $server players add yolcu yolcu@ornek.com --data "$d" > /dev/null
        local token; token=$($server tokens issue yolcu --data "$d" 2>/dev/null | tail -1 | tr -d '\r\n' || true)
        echo '{"Kullanici_Nick": "yolcu", "Kullanici_Jeton": "'$token'", "KayitOldu": 1}' > "$d/prefs.json";;
      sign_up_run) echo '{"serverSettings": {"Seed:Path": "'$tree'/tests/scripts/normal_quiz_seed"}}' > "$d/minare.json";;
      keyboard_run|word_puzzle_run) ;;   # a fresh device: the script signs up first
      statistics_run) echo '{"KayitOldu": 1}' > "$d/prefs.json"; echo '{"serverSettings": {"Seed:Path": "'$tree'/tests/scripts/learning_seed"}}' > "$d/minare.json";;
      version_notice) echo '{"Kullanici_Nick": "yolcu", "KayitOldu": 1}' > "$d/prefs.json"
        sed -n '6,7p' "$WORK/scripts/version_notice.txt" | sed 's/^#   DIR\/minare.json  //; s/^#  *//' | tr -d '\n' > "$d/minare.json";;
      *) echo '{"KayitOldu": 1}' > "$d/prefs.json";;
    esac
    awk -v o="$out/$f" '{print} /^[a-z]/ && !/^quit/ {n++; printf "dump %s/%04d.jsonl\n", o, n}' "$WORK/scripts/$f.txt" > "$out/$f.script"
    if ! (cd "$tree" && I19_SEED=7 $game --headless --data "$d" --script "$out/$f.script" > "$out/$f.out" 2>&1); then
      echo "$f: the script failed on $(basename "$tree") (see $out/$f.out)"
      failed=1
    fi
  done
}

failed=0
export_tree "$BASE" "$WORK/base"
export_tree "$HEAD" "$WORK/head"
cp -r "$WORK/base/tests/scripts" "$WORK/scripts"   # the same steps on both
play "$WORK/base" "$WORK/dumps-base"
play "$WORK/head" "$WORK/dumps-head"
status=0
for f in $SCRIPTS; do
  [ -f "$WORK/scripts/$f.txt" ] || continue
  differ=0; total=0
  for a in "$WORK/dumps-base/$f"/*.jsonl; do
    total=$((total + 1))
    b="$WORK/dumps-head/$f/$(basename "$a")"
    if [ ! -f "$b" ] || ! diff -q <($NORM "$a") <($NORM "$b") > /dev/null; then differ=$((differ + 1)); status=1; fi
  done
  echo "$f: $differ of $total dumps differ"
done
# a script that failed compares nothing: that is a failure, not "no difference"
[ "$failed" = 0 ] || status=2
exit $status
