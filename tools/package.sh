#!/usr/bin/env bash
# Makes the archives a player downloads: a self-contained build per platform that Raylib-cs ships
# natives for, each with the content, a README for players, LICENSE and THIRD-PARTY-NOTICES.
#   bash tools/package.sh [RID ...]     default: linux-x64 win-x64 osx-x64 osx-arm64
# Archives land in artifacts/packages/: .tar.gz for Linux and macOS, .zip for Windows.
set -euo pipefail
cd "$(dirname "$0")/.."
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)
out="artifacts/packages"
mkdir -p "$out"
for rid in "${rids[@]}"; do
    case "$rid" in linux-x64|win-x64|osx-x64|osx-arm64) ;; *) echo "package: no natives for '$rid' (linux-x64, win-x64, osx-x64, osx-arm64)" >&2; exit 2 ;; esac
    name="frostsmash-$rid"
    stage="artifacts/stage/$name"
    rm -rf "$stage"
    # ReadyToRun: compiled ahead for the platform, it starts about a third faster; reflection-based
    # content loading works as in the JIT build (a native AOT build would not: the loader makes types at run time).
    dotnet publish src/Desktop -c Release -r "$rid" --self-contained -p:PublishReadyToRun=true -p:DebugType=none -o "$stage" >/dev/null
    cp LICENSE THIRD-PARTY-NOTICES.md "$stage/"
    cp tools/package/README.txt "$stage/README.txt"
    rm -f "$out/$name.tar.gz" "$out/$name.zip"
    if [[ "$rid" == win-* ]]; then
        (cd artifacts/stage && python3 -m zipfile -c "../packages/$name.zip" "$name")
        echo "$out/$name.zip"
    else
        tar -C artifacts/stage -czf "$out/$name.tar.gz" "$name"
        echo "$out/$name.tar.gz"
    fi
done
