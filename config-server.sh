#!/usr/bin/env bash
# Runs the development configuration server, building it first when its sources are newer than the
# build. Arguments pass through: ./config-server.sh --urls http://127.0.0.1:5080 --config FILE
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
project="$root/tools/PuzzleBox.ConfigServer"
dll="$project/bin/Release/net10.0/PuzzleBox.ConfigServer.dll"

stale() {
    [[ ! -f "$dll" ]] && return 0
    [[ -n "$(find "$project" "$root/Directory.Build.props" "$root/Directory.Packages.props" \
        \( -path "$project/bin" -o -path "$project/obj" \) -prune -o \
        -type f -newer "$dll" -print -quit)" ]]
}

if stale; then
    # Build output goes to stderr so stdout carries only the server's own lines.
    dotnet build "$project/PuzzleBox.ConfigServer.csproj" -c Release --nologo -v quiet >&2
fi

# exec: the caller's process id is the server's, so stopping it stops the server.
exec dotnet "$dll" "$@"
