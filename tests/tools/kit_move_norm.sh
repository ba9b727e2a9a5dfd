#!/bin/bash
# kit_move_norm.sh FILE: a dump with the intended changes of the kit move taken out (the option holders "secenekN", the button column "butonlar" of the normal quiz's panels), for compare_dumps.sh
grep -v '"name":"secenek[0-9]"' "$1" | sed -E 's#/secenek[0-9]##' | grep -vE '"path":"Canvas/(gameOverP|son_P|pauseP)/face/butonlar"' | sed -E 's#(Canvas/(gameOverP|son_P|pauseP)/face)/butonlar/#\1/#'
