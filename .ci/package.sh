#!/usr/bin/env bash
# Makes every release package, then plays the Linux one as a player would: unpacked in a fresh folder and
# started with no .NET SDK on the PATH (a windowed screenshot that must be a real picture, and a headless run
# of the built-in player). The Windows and macOS packages are made and checked by the release tool itself
# (the exe's icon resource, the bundle's layout), not run.
set -euo pipefail
cd "$(dirname "$0")/.."
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

dotnet run -c Release --project tools/Turnbuckle.Release -- --out "$work/release"
linux_tar="$(ls "$work"/release/turnbuckle-*-linux-x64.tar.gz)"
version="$(basename "$linux_tar" -linux-x64.tar.gz)"
version="${version#turnbuckle-}"
for rid in linux-x64 osx-arm64 osx-x64; do test -s "$work/release/turnbuckle-$version-$rid.tar.gz"; done
test -s "$work/release/turnbuckle-$version-win-x64.zip"

mkdir "$work/unpacked"
tar -xzf "$work/release/turnbuckle-$version-linux-x64.tar.gz" -C "$work/unpacked"
game="$work/unpacked/turnbuckle-$version-linux-x64"
for f in turnbuckle share/applications/turnbuckle.desktop share/metainfo/turnbuckle.metainfo.xml README.txt \
         share/icons/hicolor/64x64/apps/turnbuckle.png share/icons/hicolor/128x128/apps/turnbuckle.png \
         share/icons/hicolor/256x256/apps/turnbuckle.png; do
    test -s "$game/$f" || { echo "the package lacks $f"; exit 1; }
done

# No SDK and no dotnet on the PATH, a home of its own: only what the package carries. The system's own
# folders hold the dotnet command, so the PATH is a folder of links to every other command there.
mkdir "$work/bin"
for f in /usr/bin/* /bin/*; do
    name="$(basename "$f")"
    [ "$name" = dotnet ] || [ -e "$work/bin/$name" ] || ln -s "$f" "$work/bin/$name"
done
bare=(env -i "HOME=$work/home" "PATH=$work/bin" "TMPDIR=$work")
[ "$("${bare[@]}" "$game/turnbuckle" --version)" = "turnbuckle $version" ] || { echo "--version does not say $version"; exit 1; }
if "${bare[@]}" sh -c 'command -v dotnet' >/dev/null; then echo "dotnet is still on the bare PATH"; exit 1; fi

"${bare[@]}" timeout 300 xvfb-run -a -s "-screen 0 1280x720x24" "$game/turnbuckle" \
    --screenshot "$work/package-shot.png" --stats --prefs "$work/p1/prefs.json" | tee "$work/window.out"
grep -q '"exceptions":0[,}]' "$work/window.out" || { echo "the packaged game raised exceptions in a window"; exit 1; }
"${bare[@]}" "$game/turnbuckle" --check-png "$work/package-shot.png"

"${bare[@]}" timeout 300 "$game/turnbuckle" --headless --bot --seconds 300 --seed 2 --stats \
    --prefs "$work/p2/prefs.json" | tee "$work/bot.out"
line="$(grep -E '^\{.*\}$' "$work/bot.out" | tail -n 1)"
grep -q '"exceptions":0[,}]' <<<"$line" || { echo "the packaged game raised exceptions"; exit 1; }
grep -qE '"best_score":[1-9]' <<<"$line" || { echo "the packaged game's built-in player scored nothing"; exit 1; }
echo "package: ok"
