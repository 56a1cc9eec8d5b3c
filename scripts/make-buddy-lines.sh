#!/usr/bin/env bash
# Speaks the buddy's own short lines (what he says when the microphone, the recording or the connection fails)
# with the local server's voice into src/Zorby.App/assets/voice/<name>.mp3, one per line of lines.txt there
# ("name|text"). The clips are small and committed; run this again after changing a line or the server's voice.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/Zorby.Server -c Release --no-restore --verbosity quiet -nologo
server=src/Zorby.Server/bin/Release/net10.0/Zorby.Server.dll
out=src/Zorby.App/assets/voice
mkdir -p "$out"
while IFS='|' read -r name text; do
  [ -n "$name" ] && dotnet "$server" --say "$text" --out "$out/$name.mp3"
done < "$out/lines.txt"
