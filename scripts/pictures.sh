#!/usr/bin/env bash
# Renders the pictures listed in the app's and the server's pictures.txt (one name of the picture set a line) to
# 256×256 PNG beside the list. The set is fetched once into a cache folder; pictures already rendered are kept, so a
# second run only checks that every listed file is there.
set -euo pipefail
cd "$(dirname "$0")/.."

set_name=fluentui-emoji
set_version=1.3.0
set_sha256=ec892e607e854859b812c7d827801756adc19955b0ef56d4ae8afcddd19492c5
size=256
lists=(src/Zorby.App/assets/pictures/pictures.txt src/Zorby.Server/Content/pictures/pictures.txt)
cache="${XDG_CACHE_HOME:-$HOME/.cache}/zorby/pictures"
archive="$cache/$set_name-$set_version.tgz"

# Names still to render, as "folder name" pairs.
wanted=()
for list in "${lists[@]}"; do
  folder="$(dirname "$list")"
  while IFS= read -r name || [ -n "$name" ]; do
    name="${name%%#*}"; name="${name//[[:space:]]/}"
    [ -z "$name" ] && continue
    if [[ ! "$name" =~ ^[a-z0-9-]+$ ]]; then echo "pictures: '$name' in $list is not a picture name" >&2; exit 1; fi
    [ -s "$folder/$name.png" ] || wanted+=("$folder $name")
  done < "$list"
done
[ ${#wanted[@]} -eq 0 ] && exit 0

if [ ! -s "$archive" ]; then
  mkdir -p "$cache"
  echo "pictures: fetching $set_name@$set_version"
  fetch="$(mktemp -d "$cache/fetch.XXXXXX")"
  (cd "$fetch" && npm pack "$set_name@$set_version" --silent >/dev/null)
  if ! echo "$set_sha256  $fetch/$set_name-$set_version.tgz" | sha256sum --check --status; then
    echo "pictures: $set_name@$set_version from npm does not have the expected checksum" >&2; rm -rf "$fetch"; exit 1
  fi
  mv "$fetch/$set_name-$set_version.tgz" "$archive"
  rmdir "$fetch"
fi

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
members=()
# A name both lists want is extracted once: tar reports a member asked for twice as missing.
for pair in "${wanted[@]}"; do members+=("package/icons/modern/${pair#* }.svg"); done
mapfile -t members < <(printf '%s\n' "${members[@]}" | sort -u)
if ! tar xzf "$archive" -C "$work" "${members[@]}" 2>"$work/tar.log"; then
  echo "pictures: some listed names are not in $set_name@$set_version:" >&2
  grep -o 'package/icons/modern/[^:]*' "$work/tar.log" | sed 's|.*/||; s|\.svg$||; s|^|  |' >&2
  exit 1
fi

echo "pictures: rendering ${#wanted[@]} picture(s)"
for pair in "${wanted[@]}"; do
  folder="${pair% *}"; name="${pair#* }"
  rsvg-convert -w "$size" -h "$size" "$work/package/icons/modern/$name.svg" -o "$folder/$name.png.part"
  mv "$folder/$name.png.part" "$folder/$name.png"
done
