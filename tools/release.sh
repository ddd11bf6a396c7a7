#!/usr/bin/env bash
# The game's releases, from one command:
#
#   tools/release.sh [--out FOLDER] VERSION        e.g. tools/release.sh 1.2.0
#
# writes into artifacts/ (or FOLDER) the four archives a player downloads, each unpacked and played with nothing
# else to install:
#   BrineWorks-VERSION-linux-x64.tar.gz   compiled ahead of time (NativeAOT): no .NET, no JIT
#   BrineWorks-VERSION-win-x64.zip        one self-contained BrineWorks.exe with the game's icon
#   BrineWorks-VERSION-osx-arm64.zip      BrineWorks.app for Apple silicon
#   BrineWorks-VERSION-osx-x64.zip        BrineWorks.app for Intel Macs
# Each build is one of the publish profiles in src/BrineWorks.Desktop/Properties/PublishProfiles. The builds' own
# files go to FOLDER/.build, so the working tree's bin/ and obj/ are left as they were.
# A bad version or a missing tool is said in one line, exit code 2; a build that fails, in one line naming its log,
# exit code 1.
set -euo pipefail

fail() { echo "release: $1" >&2; exit "${2:-2}"; }

root=$(cd "$(dirname "$0")/.." && pwd)
out="$root/artifacts"
if [ "${1-}" = "--out" ]; then
    [ $# -ge 2 ] || fail "--out needs a folder (usage: tools/release.sh [--out FOLDER] VERSION)"
    out=$2
    shift 2
fi
[ $# -eq 1 ] || fail "give one version, such as 1.2.0 (usage: tools/release.sh [--out FOLDER] VERSION)"
version=$1
# Three numbers, optionally a pre-release label: what .NET's assembly versions (each number at most 65534), its
# package tools (the label's parts, split at dots, none empty, a number without a leading zero), a Mac's bundle
# version and a file name all take.
number='(0|[1-9][0-9]{0,4})' part='(0|[1-9][0-9]*|[0-9]*[A-Za-z][0-9A-Za-z]*)'
bad_version() { fail "'$version' is not a version such as 1.2.0 or 1.2.0-beta.1"; }
[[ $version =~ ^$number\.$number\.$number(-$part(\.$part)*)?$ ]] || bad_version
numbers=${version%%-*}
label=${version#"$numbers"}
[ ${#label} -le 21 ] || bad_version
for n in ${numbers//./ }; do [ "$n" -le 65534 ] || bad_version; done

command -v dotnet >/dev/null || fail "dotnet is not on the PATH: the .NET 10 SDK builds the releases"
dotnet --list-sdks 2>/dev/null | grep -q '^10\.' || fail "the .NET 10 SDK is not installed (dotnet --list-sdks lists none)"
# NativeAOT links the Linux build with the system's C toolchain and strips it with objcopy.
command -v clang >/dev/null || command -v gcc >/dev/null ||
    fail "NativeAOT needs a C compiler and linker for the Linux build: install clang or gcc (apt-get install clang)"
command -v objcopy >/dev/null || fail "NativeAOT needs objcopy for the Linux build (apt-get install binutils)"
for tool in zip tar gzip; do
    command -v $tool >/dev/null || fail "$tool is not installed (apt-get install $tool)"
done

mkdir -p "$out" 2>/dev/null || fail "cannot make the output folder '$out'"
out=$(cd "$out" && pwd)
work="$out/.build"
rm -rf "$work"
mkdir -p "$work"
project="$root/src/BrineWorks.Desktop"
name="BrineWorks-$version"

# Runs a build step with its output in a log; a failure is one line (a missing runtime pack or SDK piece: exit 2).
step() {
    local log=$1
    shift
    if ! "$@" >"$log" 2>&1; then
        if grep -qE 'NETSDK1(083|084|094|100|112|135|145|147|178|179|183|185)|NU1101|NU1102|NU1301' "$log"; then
            fail "the .NET SDK cannot make this build: $(grep -m1 -oE '(NETSDK|NU)[0-9]+: [^[]*' "$log" | head -c 300)"
        fi
        fail "a build step failed (its output: $log)" 1
    fi
    # Trimming and ahead-of-time hazards are errors in the build itself; none may slip through as a warning.
    if grep -qE 'warning (IL|NETSDK)[0-9]+' "$log"; then
        fail "the build warned ($(grep -m1 -oE 'warning (IL|NETSDK)[0-9]+' "$log")): see $log" 1
    fi
}

publish() {
    local profile=$1
    echo "release: building $profile"
    step "$work/$profile.log" dotnet publish "$project" -p:PublishProfile="$profile" -p:Version="$version" \
        --artifacts-path "$work/$profile" -o "$work/$profile/out" "${@:2}"
    rm -f "$work/$profile/out"/*.pdb "$work/$profile/out"/*.dbg
    # Readable by everyone who unpacks it, as packages' own files may not be.
    chmod -R u+rwX,go+rX,go-w "$work/$profile/out"
}

# The icon, drawn by the game: written by a plain build of it before the release builds that carry it.
echo "release: drawing the icon"
step "$work/icons.log" dotnet build "$project" -c Release -p:Version="$version" --artifacts-path "$work/icon-build"
step "$work/icons-write.log" dotnet "$work/icon-build/bin/BrineWorks.Desktop/release/BrineWorks.Desktop.dll" --write-icons "$work/icons"

readme() { # system, how to start, the command in a terminal, the data folder, the system's note on a first start
    local title="BrineWorks $version for $1"
    sed -e "s|@TITLE@|$title|g" -e "s|@RULE@|$(printf '%s' "$title" | sed 's/./=/g')|g" \
        -e "s|@START@|$2|g" -e "s|@COMMAND@|$3|g" -e "s|@DATA@|$4|g" -e "s|@FIRST@|$5|g" \
        "$root/tools/release/README.txt"
}

# ---- Linux: NativeAOT ----
publish linux-x64
dir="$work/linux-x64/$name-linux-x64"
mkdir -p "$dir"
cp -r "$work/linux-x64/out/." "$dir/"
mv "$dir/BrineWorks.Desktop" "$dir/BrineWorks"
cp "$work/icons/brineworks.png" "$dir/"
cp "$root/tools/release/brineworks.desktop" "$root/tools/release/install-launcher.sh" "$dir/"
readme "Linux (x64)" "./BrineWorks" "./BrineWorks" '$XDG_DATA_HOME/BrineWorks, else ~/.local/share/BrineWorks' \
    "./install-launcher.sh adds the game to your desktop's application menu." >"$dir/README.txt"
tar -C "$work/linux-x64" --owner=0 --group=0 --numeric-owner -czf "$out/$name-linux-x64.tar.gz" "$name-linux-x64"

# ---- Windows: one self-contained executable ----
publish win-x64 -p:ApplicationIcon="$work/icons/brineworks.ico"
dir="$work/win-x64/$name-win-x64"
mkdir -p "$dir"
cp -r "$work/win-x64/out/." "$dir/"
mv "$dir/BrineWorks.Desktop.exe" "$dir/BrineWorks.exe"
readme "Windows (x64)" "BrineWorks.exe" "BrineWorks.exe" '%LOCALAPPDATA%\\BrineWorks' \
    'The game is not signed: if Windows says it protected your PC, choose More info, then Run anyway.' |
    sed 's/$/\r/' >"$dir/README.txt"
rm -f "$out/$name-win-x64.zip"
(cd "$work/win-x64" && zip -qr -9 "$out/$name-win-x64.zip" "$name-win-x64")

# ---- macOS: an app bundle per processor ----
for arch in arm64 x64; do
    publish "osx-$arch"
    top="$work/osx-$arch/$name-osx-$arch"
    app="$top/BrineWorks.app/Contents"
    mkdir -p "$app/MacOS" "$app/Resources"
    cp -r "$work/osx-$arch/out/." "$app/MacOS/"
    mv "$app/MacOS/BrineWorks.Desktop" "$app/MacOS/BrineWorks"
    mv "$app/MacOS/data" "$app/MacOS/assets" "$app/Resources/"
    cp "$work/icons/brineworks.icns" "$app/Resources/"
    sed -e "s|@VERSION@|$version|g" -e "s|@NUMBERS@|$numbers|g" "$root/tools/release/Info.plist" >"$app/Info.plist"
    printf 'APPL????' >"$app/PkgInfo"
    readme "macOS 15 or later ($([ $arch = arm64 ] && echo 'Apple silicon' || echo Intel))" "BrineWorks.app" \
        "BrineWorks.app/Contents/MacOS/BrineWorks" \
        '~/Library/Application Support/BrineWorks' \
        'The game is not notarised: the first time macOS refuses to open it. Then open System Settings, Privacy and Security, and choose Open Anyway beside BrineWorks.' \
        >"$top/README.txt"
    rm -f "$out/$name-osx-$arch.zip"
    (cd "$work/osx-$arch" && zip -qry -9 "$out/$name-osx-$arch.zip" "$name-osx-$arch")
done

for archive in "$name-linux-x64.tar.gz" "$name-win-x64.zip" "$name-osx-arm64.zip" "$name-osx-x64.zip"; do
    printf 'release: %-38s %6.1f MB\n' "$archive" "$(($(stat -c %s "$out/$archive") / 1000))e-3"
done
