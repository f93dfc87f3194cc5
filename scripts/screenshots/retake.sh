#!/usr/bin/env bash
# Retakes the game's screenshots in docs/screenshots from the game as built, each by a script of
# its own played in the real window (under a private Xvfb unless DISPLAY is set):
#   bash scripts/screenshots/retake.sh            # every shot
#   bash scripts/screenshots/retake.sh menu-home pause-popup   # just these
# OUT=DIR writes them elsewhere (to compare); SKIP_BUILD=1 uses the Release build as it is.
# Every shot starts from a data folder of its own: a brand-new player, a new player just out of the
# tutorial (newcomer-prefs.json) or one with half a year of play (seasoned-prefs.json), on
# 24 Dec 2026 with fixed frame steps, so a retake shows the same boards and figures.
# The tournament server's standings pages come from tests/Tiarel.Server.Tests (TIAREL_SCREENSHOTS).
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
out=${OUT:-$root/docs/screenshots}
game=$root/src/Tiarel/bin/Release/net10.0/Tiarel
export MSBUILDDISABLENODEREUSE=1
if [ -z "${SKIP_BUILD:-}" ]; then
  dotnet build "$root/src/Tiarel" -c Release -v q -nologo | tail -3
fi
mkdir -p "$out"
# The data folders stand under a fixed name: the save notice shows its path.
work=${TMPDIR:-/tmp}/tiarel-screenshots
rm -rf "$work"
mkdir -p "$work"
xvfb=""
cleanup() {
  if [ -n "$xvfb" ]; then kill "$xvfb" 2>/dev/null || true; fi
  rm -rf "$work"
}
trap cleanup EXIT
if [ -z "${DISPLAY:-}" ]; then
  Xvfb -displayfd 3 -screen 0 1920x1080x24 -nolisten tcp 3>"$work/display" >/dev/null 2>&1 &
  xvfb=$!
  for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
  export DISPLAY=":$(cat "$work/display")"
fi

wanted=("$@")

# shot NAME WxH RECORD [GAME OPTIONS…] < SCRIPT: RECORD is fresh, newcomer or seasoned; the
# script's last screenshot is NAME.png.
shot() {
  local name=$1 size=$2 record=$3
  shift 3
  local body
  body=$(cat)
  if [ ${#wanted[@]} -gt 0 ] && [[ ! " ${wanted[*]} " =~ " $name " ]]; then
    return 0
  fi
  local data="$work/$name"
  mkdir -m 700 "$data"
  case $record in
    fresh) ;;
    # A folder where the record belongs: the game plays on without saving and says so.
    unsaveable) mkdir "$data/prefs.json" ;;
    *)
      install -m 600 "$here/${record%%+*}-prefs.json" "$data/prefs.json"
      # "+patterns": the region patterns switched on.
      if [[ $record == *+patterns ]]; then
        sed -i 's/\\"saveVersion\\"/\\"colorblindMode\\": true,\\n  \\"saveVersion\\"/' "$data/prefs.json"
      fi ;;
  esac
  printf '%s\nscreenshot %s\nquit\n' "$body" "$out/$name.png" > "$work/$name.txt"
  if timeout 120 "$game" --data-dir "$data" --size "$size" --today 2026-12-24 --fixed-step --script "$work/$name.txt" "$@" \
      > "$work/$name.log" 2>&1 && [ -s "$out/$name.png" ]; then
    echo "$name.png"
  else
    echo "$name.png FAILED"; grep -v XDG_RUNTIME "$work/$name.log" | tail -5; echo "$name" >> "$work/failed"
  fi
}

# The title card and the first minutes of a new player.
shot title-card 720x1280 fresh <<'E'
wait 1
E
shot menu-home-fresh 720x1280 fresh --scene MenuScene <<'E'
wait-for PlayButton 5
wait 0.3
wait 0.5
E
shot menu-levels-fresh 720x1280 fresh --scene MenuScene <<'E'
wait-for LevelsNavButton 5
wait 0.3
click-on LevelsNavButton
wait 0.8
E
# The tutorial's moves on its shipped board (tutorial.json), each step ending at its "#stepN" line.
tutorial_moves() {
  cat <<'E'
click-on ContinueButton
wait 0.6
#step1
click-on Cell_0_3
wait 0.3
click-on Cell_0_4
wait 0.3
click-on Cell_1_3
wait 0.3
click-on Cell_2_3
wait 0.3
click-on Cell_2_4
wait 0.3
wait 0.4
#step2
drag-on Cell_1_0 Cell_1_3
wait 0.4
drag-on Cell_4_4 Cell_2_4
wait 0.4
wait 0.4
#step3
dblclick-on Cell_2_0
wait 0.6
#step4
click-on Cell_2_1
wait 0.3
click-on Cell_3_0
wait 0.3
click-on Cell_3_1
wait 0.3
wait 0.4
#step5
drag-on Cell_2_2 Cell_2_1
wait 0.4
drag-on Cell_4_0 Cell_3_0
wait 0.4
drag-on Cell_0_0 Cell_1_0
wait 0.4
wait 0.4
#step6
dblclick-on Cell_4_1
wait 0.6
dblclick-on Cell_0_2
wait 0.6
dblclick-on Cell_3_3
wait 0.6
wait 0.5
#step7
click-on ContinueButton
wait 0.5
#step8
click-on ContinueButton
wait 0.5
#step9
click-on ContinueButton
wait 0.5
#step10
click-on ContinueButton
wait 0.5
#step11
E
}
for step in 0 1 3 7 10; do
  {
    printf 'wait-for PlayButton 60\nclick-on PlayButton\nwait-for ContinueButton 60\nwait 0.3\n'
    if [ "$step" -gt 0 ]; then tutorial_moves | sed -n "1,/^#step$step\$/p"; fi
    printf 'wait 0.6\n'
  } | shot "tutorial-step-$step" 720x1280 fresh --scene MenuScene
done

# The menus of a player with half a year of play.
shot menu-home 720x1280 seasoned --scene MenuScene <<'E'
wait-for PlayButton 5
wait 0.3
wait 0.5
E
shot menu-keyboard-focus 720x1280 seasoned --scene MenuScene <<'E'
wait-for PlayButton 5
wait 0.3
key tab
key tab
key tab
key tab
key tab
key tab
wait 0.5
E
shot menu-levels 720x1280 seasoned --scene MenuScene <<'E'
wait-for LevelsNavButton 5
wait 0.3
click-on LevelsNavButton
wait 0.8
E
shot menu-levels-8x8 720x1280 seasoned --scene MenuScene <<'E'
wait-for LevelsNavButton 5
wait 0.3
click-on LevelsNavButton
wait 0.5
click-on Filter8x8Button
wait 0.8
E
shot menu-daily-month 720x1280 seasoned --scene MenuScene <<'E'
wait-for DailyNavButton 5
wait 0.3
click-on DailyNavButton
wait 0.8
E
shot menu-daily-missed-day 720x1280 seasoned --scene MenuScene <<'E'
wait-for DailyNavButton 5
wait 0.3
click-on DailyNavButton
wait 0.5
click-on Day_10
wait 0.8
E
shot menu-daily-week 720x1280 seasoned --scene MenuScene <<'E'
wait-for DailyNavButton 5
wait 0.3
click-on DailyNavButton
wait 0.5
click-on DailyWeekTab
wait 0.8
E
shot menu-daily-shared 720x1280 seasoned --scene MenuScene <<'E'
wait-for DailyNavButton 5
wait 0.3
click-on DailyNavButton
wait 0.5
click-on DailyWeekTab
wait 0.5
click-on MenuCanvas/Views/DailyPanel/DailyWeekView/DayRowsContainer/DayRow_0/RowButtons/ShareButton
wait 0.4
E
for size in 720x1280 540x960 1280x720; do
  case $size in 720x1280) suffix="" ;; 540x960) suffix=-540x960 ;; *) suffix=-landscape ;; esac
  shot "menu-stats$suffix" $size seasoned --scene MenuScene <<'E'
wait-for StatsNavButton 5
wait 0.3
click-on StatsNavButton
wait 0.8
E
  shot "menu-stats-history$suffix" $size seasoned --scene MenuScene <<'E'
wait-for StatsNavButton 5
wait 0.3
click-on StatsNavButton
wait 0.5
click-on StatsHistoryTab
wait 0.3
click-on StatsSize6Button
wait 0.8
E
done
shot menu-stats-earlier-month 720x1280 seasoned --scene MenuScene <<'E'
wait-for StatsNavButton 5
wait 0.3
click-on StatsNavButton
wait 0.5
click-on StatsPrevMonthButton
wait 0.8
E
shot menu-shop 720x1280 newcomer --scene MenuScene <<'E'
wait-for UpgradesButton 5
wait 0.3
wait 0.5
key esc
wait 0.3
click-on UpgradesButton
wait 0.8
E
shot menu-unlock-popup 720x1280 newcomer --scene MenuScene <<'E'
wait-for PlayButton 5
wait 0.3
wait 1.2
E

# The play screen and its popups.
shot play-5x5-solved 720x1280 seasoned --play level:1 <<'E'
wait-for Cell_0_0 5
wait 2.5
dblclick-on Cell_0_3
dblclick-on Cell_1_1
dblclick-on Cell_2_4
dblclick-on Cell_3_0
dblclick-on Cell_4_2
frames 2
E
shot play-11x11-conflict 720x1280 seasoned --play catalog:newLevels11x11_01 <<'E'
wait-for Cell_0_0 5
wait 0.8
dblclick-on Cell_2_1
wait 0.2
E
shot play-11x11-patterns-marks 540x960 seasoned+patterns --play catalog:newLevels11x11_01 <<'E'
wait-for Cell_0_0 5
wait 0.8
click-on Cell_5_5
click-on Cell_5_6
click-on Cell_6_6
click-on Cell_6_4
wait 0.3
E
shot pause-popup 540x960 seasoned --play level:3 <<'E'
wait-for PauseButton 5
wait 0.5
click-on PauseButton
wait 0.8
E
shot end-game-confirm 540x960 seasoned --play level:3 <<'E'
wait-for PauseButton 5
wait 0.5
click-on PauseButton
wait 0.6
click-on EndNowButton
wait 0.8
E
for page in 1 2 3 4 5; do
  {
    printf 'wait-for HelpButton 5\nwait 0.5\nclick-on HelpButton\nwait 0.6\n'
    for _ in $(seq 2 "$page"); do printf 'click-on NextButton\nwait 0.4\n'; done
    printf 'wait 0.4\n'
  } | shot "guide-page-$page" 540x960 seasoned --play level:1
done
shot refill-hints 540x960 fresh --play level:3 <<'E'
wait-for HintButton 5
wait 0.5
click-on HintButton
wait 3.5
click-on HintButton
wait 0.8
E
shot refill-queens 540x960 fresh --play level:3 <<'E'
wait-for QueenButton 5
wait 0.5
click-on QueenButton
wait 0.5
click-on QueenButton
wait 0.8
E
shot revive-popup 540x960 seasoned --play level:3 <<'E'
wait-for Cell_0_0 5
wait 0.5
dblclick-on Cell_0_0
wait 0.3
dblclick-on Cell_1_0
wait 0.3
dblclick-on Cell_4_0
wait 1.2
E
shot results-solved 540x960 seasoned --play level:1 <<'E'
wait-for Cell_0_0 5
wait 2.5
dblclick-on Cell_0_3
dblclick-on Cell_1_1
dblclick-on Cell_2_4
dblclick-on Cell_3_0
dblclick-on Cell_4_2
wait 12
E
# Home from the results panel goes through the loading page.
shot loading-page 540x960 seasoned --play level:1 <<'E'
wait-for Cell_0_0 5
wait 2.5
dblclick-on Cell_0_3
dblclick-on Cell_1_1
dblclick-on Cell_2_4
dblclick-on Cell_3_0
dblclick-on Cell_4_2
wait-for ResultsHomeButton 15
wait 3
click-on ResultsHomeButton
wait 0.4
E
shot results-failed 540x960 seasoned --play level:3 <<'E'
wait-for Cell_0_0 5
wait 0.5
dblclick-on Cell_0_0
wait 0.3
dblclick-on Cell_1_0
wait 0.3
dblclick-on Cell_4_0
wait 1.2
click-on GiveUpButton
wait 12
E

shot save-notice-banner 540x960 unsaveable --play level:3 <<'E'
wait-for Cell_0_0 5
wait 3
E
shot save-notice-badge 540x960 unsaveable --play level:3 <<'E'
wait-for Cell_0_0 5
wait 13.5
E

# A board of each size as a game starts, portrait; with region patterns; in a wide window.
for n in 4 5 6 7 8 9 10 11; do
  id=levels${n}x${n}_01
  if [ "$n" -ge 10 ]; then id=newLevels${n}x${n}_01; fi
  printf 'wait-for Cell_0_0 5\nwait 2.8\n' | shot "play-${n}x${n}" 540x960 seasoned --play "catalog:$id"
done
for n in 8 11; do
  id=levels${n}x${n}_01
  if [ "$n" -ge 10 ]; then id=newLevels${n}x${n}_01; fi
  printf 'wait-for Cell_0_0 5\nwait 2.8\n' | shot "play-${n}x${n}-patterns" 540x960 seasoned+patterns --play "catalog:$id"
done
printf 'wait-for Cell_0_0 5\nwait 2.8\n' | shot play-4x4-landscape 1280x720 seasoned --play catalog:levels4x4_01
printf 'wait-for Cell_0_0 5\nwait 2.8\n' | shot play-11x11-landscape 1280x720 seasoned --play catalog:newLevels11x11_01

# The menus in a wide window, for a new player just out of the tutorial (the offer put away).
for view in home levels daily stats settings; do
  {
    printf 'wait-for PlayButton 5\nwait 1.5\nkey esc\nwait 0.3\n'
    case $view in
      home) ;;
      settings) printf 'click-on SettingsButton\n' ;;
      *) printf 'click-on %sNavButton\n' "${view^}" ;;
    esac
    printf 'wait 0.8\n'
  } | shot "menu-$view-wide" 1280x720 newcomer --scene MenuScene
done

# The widget gallery and the tournaments.
shot gallery 720x1280 fresh --scene Gallery <<'E'
wait 0.5
click-on PressButton
wait 0.5
E
shot tournament-lobby 540x960 seasoned --scene TournamentLobby <<'E'
wait 0.5
key shift+p
key a
key t
key enter
wait 0.8
E
# Quick 4 × 4 matches by players taking turns at one computer (the Queen button places every
# queen, one refill taken on the way), then "Back to the lobby" and the table's results.
tournament_matches() {
  local first=1 pause=0.5
  for name in Pat Mira Jonas; do
    if [ $first = 0 ]; then printf 'click-on NewPlayerButton\nwait 0.4\n'; fi
    first=0
    printf 'wait 0.4\n'
    for ((k = 0; k < ${#name}; k++)); do
      letter=${name:k:1}
      if [[ $letter == [A-Z] ]]; then printf 'key shift+%s\n' "${letter,,}"; else printf 'key %s\n' "$letter"; fi
    done
    printf 'key enter\nwait 0.5\nclick-on TournamentLobbyUI/TablesPage/Table_quick-4/PlayButton\nwait-for QueenButton 10\nwait %s\n' $pause
    printf 'click-on QueenButton\nwait 0.6\nclick-on QueenButton\nwait 0.6\nclick-on QueenButton\nwait 0.6\n'
    printf 'click-on WatchAdButton\nwait 1.5\nclick-on QueenButton\nwait 0.6\nclick-on QueenButton\nwait-for SubmitScoreButton 20\nwait 1\n'
    printf 'click-on SubmitScoreButton\nwait-for TournamentLobbyUI 10\nwait 0.5\n'
    pause=$(( ${pause%.*} + 4 ))
  done
}
{ tournament_matches; printf 'wait 0.5\n'; } | shot tournament-results 540x960 seasoned --scene TournamentLobby
{ tournament_matches; printf 'wait 0.5\n'; } | shot tournament-results-wide 1280x720 seasoned --scene TournamentLobby

shot tournament-tutorial 540x960 seasoned --scene TournamentTutorial <<'E'
wait 0.8
E
shot tournament-progression-room 540x960 seasoned --scene ProgressionRoom <<'E'
wait 1
E

if [ -s "$work/failed" ]; then
  echo "failed: $(tr '\n' ' ' < "$work/failed")"
  exit 1
fi
